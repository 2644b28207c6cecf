using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The renderer of a character's body: one mesh whose vertices follow the <see cref="bones"/> by their
/// weights. The platform's renderer asks for <see cref="UpdatePalette"/> before it draws; a headless run
/// never does, so skinning costs nothing there. Without bones or weights it draws like a plain mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The transforms that move the mesh, in the order of the mesh's bind poses.</summary>
    public Transform[] bones = Array.Empty<Transform>();

    /// <summary>How far beyond its rest bounds the posed body may reach, as a share of their largest side.</summary>
    public float boundsPadding = 0.5f;

    private Matrix4x4[] _palette = Array.Empty<Matrix4x4>();

    /// <summary>
    /// Per bone, bind pose * bone to world * world to this renderer: a rest-pose vertex into its posed place
    /// in the renderer's own space (the model matrix then takes it into the world, as for any mesh).
    /// </summary>
    public ReadOnlySpan<Matrix4x4> palette => _palette;

    /// <summary>True when the mesh and the bones agree, so the palette can drive the mesh.</summary>
    public bool canSkin
    {
        get
        {
            var m = mesh;
            return m is not null && m.isSkinned && bones.Length == m.bindPoses.Length;
        }
    }

    /// <summary>A posed body (a raised trunk, a fall onto the side) reaches beyond the rest pose's bounds.</summary>
    protected override Bounds LocalBounds(Mesh m)
    {
        if (!m.isSkinned) return m.bounds;
        var size = m.bounds.size;
        var pad = new Vector3(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * boundsPadding);
        return new Bounds(m.bounds.min - pad, m.bounds.max + pad);
    }

    /// <summary>Fills the palette from the bones' current poses; allocates only when the bone count changes.</summary>
    public bool UpdatePalette()
    {
        if (!canSkin) return false;
        var poses = mesh!.bindPoses;
        if (_palette.Length != bones.Length) _palette = new Matrix4x4[bones.Length];
        var toLocal = transform.worldToLocalMatrix;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            _palette[i] = b is null || !b ? Matrix4x4.Identity : poses[i] * b.localToWorldMatrix * toLocal;
        }
        return true;
    }

    /// <summary>A point of the mesh's rest pose where the current palette puts it, in the renderer's space (for tests and tools).</summary>
    public Vector3 Skin(int vertex)
    {
        var m = mesh!;
        var p = m.vertices[vertex];
        var w = m.boneWeights[vertex];
        var sum = Vector3.Zero;
        for (int s = 0; s < 4; s++)
        {
            float k = w.Weight(s);
            if (k > 0f) sum += Vector3.Transform(p, _palette[w.Bone(s)]) * k;
        }
        return sum;
    }
}
