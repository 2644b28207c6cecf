using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A named factory that builds a fresh object tree. The tree is built dormant (no Awake yet), placed,
/// and then woken, so that components see the values the factory set.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public string name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    internal GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var engine = Engine.Require();
        GameObject root;
        engine.BeginDormant();
        try
        {
            root = _build();
            if (parent) root.transform.SetParent(parent, false);
            root.transform.position = position;
            root.transform.rotation = rotation;
        }
        finally
        {
            engine.EndDormant();
        }
        engine.Wake(root);
        return root;
    }
}
