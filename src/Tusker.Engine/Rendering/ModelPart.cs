using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// One named part of a <see cref="ModelBuilder"/>: its geometry is built around its pivot, so a clip that
/// rotates the part's transform turns it about that point.
/// </summary>
public sealed class ModelPart
{
    public readonly string name;
    /// <summary>Name of the parent part, or null for a root.</summary>
    public readonly string? parentName;
    /// <summary>Pivot in model space.</summary>
    public readonly Vector3 pivot;
    /// <summary>Geometry relative to the pivot.</summary>
    public readonly MeshBuilder mesh;
    /// <summary>Pivot relative to the parent's pivot: the part's local position under its parent.</summary>
    public Vector3 localPosition { get; internal set; }

    internal ModelPart(string name, string? parentName, Vector3 pivot, NormalMode mode)
    {
        this.name = name;
        this.parentName = parentName;
        this.pivot = pivot;
        mesh = new MeshBuilder(mode);
    }

    public Mesh ToMesh() => mesh.ToMesh(name);
}
