using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// How one creature is made: a skeleton of named bones (the parts the clips address, plus the joints
/// between them that only the pose pass moves), the rounded solids its skin is grown from, and the thin
/// pieces (ears, tusks, eyes, nails) that ride on single bones. Positions are in model space, the feet on
/// y = 0 and the head towards +z.
/// </summary>
public sealed class CreatureDesign
{
    /// <summary>The bones as parts, parents first; each part's own mesh holds the pieces attached to it (around its pivot).</summary>
    public readonly ModelBuilder skeleton = new(NormalMode.Smooth);

    public readonly BodySurface surface = new();

    /// <summary>Grid spacing the skin is grown on: the finer, the more of the solids' shape it holds before thinning.</summary>
    public float cell = 0.1f;

    /// <summary>Triangle budgets of the near skin and the far one (the far one is the near one thinned further).</summary>
    public int nearTriangles = 2300, farTriangles = 800;

    /// <summary>How the pose pass moves this creature beyond its clips (legs on the ground, springs, split joints).</summary>
    public readonly PoseRig rig = new();

    private readonly Dictionary<string, int> _bones = new(StringComparer.Ordinal);

    /// <summary>Adds a bone with its pivot; returns the builder of the pieces that ride on it (built around the pivot).</summary>
    public MeshBuilder Bone(string name, Vector3 pivot, string? parent = null)
    {
        if (_bones.ContainsKey(name)) return skeleton.Find(name)!.mesh;
        var mesh = skeleton.Part(name, pivot, parent);
        _bones[name] = surface.AddBone(pivot);
        return mesh;
    }

    public int BoneIndex(string name) => _bones.TryGetValue(name, out int i) ? i
        : throw new ArgumentException($"creature has no bone '{name}'", nameof(name));

    public bool HasBone(string name) => _bones.ContainsKey(name);

    public Vector3 Pivot(string name) => skeleton.Find(name)!.pivot;

    public CreatureDesign Capsule(string bone, Vector3 a, Vector3 b, float radiusA, float radiusB, Color color, float blend = 0.15f)
    {
        surface.Add(SurfaceBlob.Capsule(BoneIndex(bone), a, b, radiusA, radiusB, color, blend));
        return this;
    }

    public CreatureDesign Ellipsoid(string bone, Vector3 center, Vector3 radii, Color color, float blend = 0.15f, Vector3? euler = null)
    {
        var turn = euler is Vector3 e ? Rotation.Euler(e.X, e.Y, e.Z) : Quaternion.Identity;
        surface.Add(SurfaceBlob.Ellipsoid(BoneIndex(bone), center, radii, color, blend, turn));
        return this;
    }

    /// <summary>The skinned mesh: the grown surface with every bone's attached pieces.</summary>
    public Mesh BuildSkin(string name)
    {
        if (_skin is not null) return _skin;
        foreach (var part in skeleton.parts)
            surface.Attach(BoneIndex(part.name), part.mesh, Matrix4x4.CreateTranslation(part.pivot));
        var grown = surface.Build(cell, name);
        // Creature skins are coloured by their vertices: without texture coordinates a piece's seam is no seam.
        grown.uv = Array.Empty<System.Numerics.Vector2>();
        // Flat stretches give up their triangles, curves keep theirs; the far look is the same skin thinned further.
        _skin = MeshSimplifier.Simplify(grown, nearTriangles, name);
        // Far away an eye or a nail is a pixel: the far skin spends its triangles on the body and the legs.
        _skin.coarse = MeshSimplifier.Simplify(_skin, farTriangles, name + " far", smallPieces: 1f);
        return _skin;
    }

    private Mesh? _skin;

    /// <summary>A design whose bones are the parts of <paramref name="parts"/>, each carrying its own mesh rigidly.</summary>
    public static CreatureDesign FromParts(ModelBuilder parts)
    {
        var d = new CreatureDesign();
        foreach (var p in parts.parts)
        {
            var mesh = d.Bone(p.name, p.pivot, p.parentName);
            mesh.Append(p.mesh);
        }
        return d;
    }
}
