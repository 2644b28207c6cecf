using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Turns the parts of a <see cref="ModelBuilder"/> into a tree of scene objects, one per part, each with
/// its own mesh around its pivot so clips can turn it. Meshes are built once per model kind and shared.
/// </summary>
public static class ModelAssembler
{
    private static readonly Dictionary<string, (ModelBuilder model, Dictionary<string, Mesh> meshes)> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds (or reuses) the meshes of model <paramref name="key"/> and creates its part objects under a
    /// new root named <paramref name="rootName"/>. The first part becomes the root's first child and gets a
    /// <see cref="SkinnedMeshRenderer"/> using <paramref name="bodyMaterial"/>.
    /// </summary>
    public static GameObject Assemble(string key, Func<ModelBuilder> define, string rootName, Transform? parent,
        Material bodyMaterial, float scale = 1f)
    {
        var entry = Prepare(key, define);
        var root = new GameObject(rootName, parent);
        root.transform.localScale = new Vector3(scale);
        var partMaterial = new Material(Color.white, rootName + " parts");
        var objects = new Dictionary<string, Transform>(StringComparer.Ordinal);
        bool first = true;
        foreach (var part in entry.model.parts)
        {
            Transform p = part.parentName != null && objects.TryGetValue(part.parentName, out var pt) ? pt : root.transform;
            var go = new GameObject(part.name, p);
            go.transform.localPosition = part.localPosition;
            MeshRenderer r = first ? go.AddComponent<SkinnedMeshRenderer>() : go.AddComponent<MeshRenderer>();
            r.mesh = entry.meshes[part.name];
            r.material = first ? bodyMaterial : partMaterial;
            objects[part.name] = go.transform;
            first = false;
        }
        return root;
    }

    /// <summary>
    /// Builds the parts and meshes of model <paramref name="key"/> once (a loading screen does it ahead on
    /// a worker thread, so the cache locks).
    /// </summary>
    public static (ModelBuilder model, Dictionary<string, Mesh> meshes) Prepare(string key, Func<ModelBuilder> define)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var entry))
            {
                var mb = define();
                entry = (mb, mb.BuildMeshes());
                Cache[key] = entry;
            }
            return entry;
        }
    }

    /// <summary>Placement helper: scale, then turn (Euler degrees), then move.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One);
        if (euler is Vector3 e) m *= Matrix4x4.CreateFromQuaternion(Rotation.Euler(e.X, e.Y, e.Z));
        return m * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A placement for a shape along y whose base (not centre) sits at the origin before turning.</summary>
    public static Matrix4x4 FromBase(float height, Vector3 position, Vector3 euler, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(0, height * 0.5f, 0);
        m *= Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler.X, euler.Y, euler.Z));
        return m * Matrix4x4.CreateTranslation(position);
    }
}
