using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Turns a <see cref="CreatureDesign"/> into scene objects: under a new root, the first child carries the
/// skinned body (a <see cref="SkinnedMeshRenderer"/> with the model's material) and the second child is the
/// root bone of the skeleton, one object per bone, which the clips and the pose pass move. The skin is
/// built once per model kind and shared.
/// </summary>
public static class ModelAssembler
{

    /// <summary>Builds (or reuses) the skin of model <paramref name="key"/> and creates its objects under a new root named <paramref name="rootName"/>.</summary>
    public static GameObject Assemble(string key, Func<CreatureDesign> define, string rootName, Transform? parent,
        Material bodyMaterial, float scale = 1f)
    {
        var (design, skin) = Prepare(key, define);
        var root = new GameObject(rootName, parent);
        root.transform.localScale = new Vector3(scale);
        var skinObject = new GameObject(rootName + " skin", root.transform);
        var renderer = skinObject.AddComponent<SkinnedMeshRenderer>();
        renderer.mesh = skin;
        renderer.material = bodyMaterial;
        var parts = design.skeleton.parts;
        var bones = new Transform[parts.Count];
        var objects = new Dictionary<string, Transform>(StringComparer.Ordinal);
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            Transform p = part.parentName != null && objects.TryGetValue(part.parentName, out var pt) ? pt : root.transform;
            var go = new GameObject(part.name, p);
            go.transform.localPosition = part.localPosition;
            objects[part.name] = go.transform;
            bones[i] = go.transform;
        }
        renderer.bones = bones;
        root.AddComponent<BodyPose>().rig = design.rig;
        return root;
    }

    /// <summary>
    /// Builds the design and skin of model <paramref name="key"/> once (a loading screen does it ahead on
    /// a worker thread, so the cache locks).
    /// </summary>
    public static (CreatureDesign design, Mesh skin) Prepare(string key, Func<CreatureDesign> define)
    {
        var made = ContentCache.shared.Get("model/" + key, () =>
        {
            var d = define();
            return Tuple.Create(d, d.BuildSkin(key));
        });
        return (made.Item1, made.Item2);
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
