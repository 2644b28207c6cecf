using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Builds a model as a tree of named parts, each with its own mesh around its own pivot, so animation
/// clips can rotate parts by name. Parts are listed parents first.
/// </summary>
public sealed class ModelBuilder
{
    private readonly List<ModelPart> _parts = new();
    private readonly Dictionary<string, ModelPart> _byName = new(StringComparer.Ordinal);
    public NormalMode normalMode;

    public ModelBuilder(NormalMode normalMode = NormalMode.Flat) => this.normalMode = normalMode;

    public IReadOnlyList<ModelPart> parts => _parts;

    /// <summary>
    /// Adds a part with its pivot in model space and returns its builder (geometry relative to the pivot).
    /// Asking again for an existing name returns that part's builder. An unknown parent makes a root.
    /// </summary>
    public MeshBuilder Part(string name, Vector3 pivot, string? parent = null)
    {
        if (_byName.TryGetValue(name, out var existing)) return existing.mesh;
        ModelPart? parentPart = null;
        if (parent != null && !_byName.TryGetValue(parent, out parentPart))
            Log.Warning($"ModelBuilder: part '{name}' names unknown parent '{parent}'; made a root");
        var part = new ModelPart(name, parentPart?.name, pivot, normalMode)
        {
            localPosition = parentPart == null ? pivot : pivot - parentPart.pivot,
        };
        _parts.Add(part);
        _byName[name] = part;
        return part.mesh;
    }

    public ModelPart? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>One mesh per part, keyed by part name.</summary>
    public Dictionary<string, Mesh> BuildMeshes()
    {
        var result = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var p in _parts) result[p.name] = p.ToMesh();
        return result;
    }

    /// <summary>All parts merged into one mesh in their rest pose, for props that never animate.</summary>
    public Mesh BuildCombined(string name = "Model")
    {
        var all = new MeshBuilder(normalMode);
        foreach (var p in _parts) all.Append(p.mesh, Matrix4x4.CreateTranslation(p.pivot));
        return all.ToMesh(name);
    }
}
