using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Triangle mesh data in plain arrays. Triangles wind clockwise when seen from outside
/// (the engine is left-handed: y up, +z forward, +x right). The platform uploads a mesh
/// once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>
    /// Optional per-vertex surface detail for the renderer, as a colour's four channels 0..1: r how far the
    /// wind sways the vertex, g its sway phase, b the kind of surface (see <see cref="SurfaceKind"/>), a a
    /// second weight of that kind (the ground's rock). Empty: no sway, no detail. Drawing only; nothing else reads it.
    /// </summary>
    public Color[] detail = Array.Empty<Color>();

    /// <summary>Per vertex, the bones that move it (empty for a rigid mesh).</summary>
    public BoneWeight4[] boneWeights = Array.Empty<BoneWeight4>();

    /// <summary>
    /// Per bone, the inverse of the bone's rest matrix in mesh space: it takes a vertex of the rest pose
    /// into the bone's own space, from where the bone's current pose moves it.
    /// </summary>
    public Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();

    /// <summary>True when the mesh carries a weight for every vertex and at least one bone.</summary>
    public bool isSkinned => bindPoses.Length > 0 && boneWeights.Length == vertices.Length && vertices.Length > 0;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the platform re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    /// <summary>Axis-aligned bounds of the vertices in mesh space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>
    /// A simpler stand-in drawn where the mesh is far from the camera (a static prop's far look, or a skinned
    /// body's, with the same bones), or null to draw this mesh at every distance. An empty mesh leaves the
    /// prop out in the distance (ground detail).
    /// </summary>
    public Mesh? coarse;

    /// <summary>Opaque handle owned by the platform's renderer.</summary>
    internal object? gpuHandle;

    /// <summary>Opaque handle of the platform's skinned upload (a skinned mesh may also be drawn rigidly, as a shadow for one).</summary>
    internal object? skinnedGpuHandle;

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    /// <summary>Call after editing the arrays: recomputes the bounds and asks for a re-upload.</summary>
    public void MarkChanged()
    {
        bounds = Bounds.FromPoints(vertices);
        version++;
    }
}
