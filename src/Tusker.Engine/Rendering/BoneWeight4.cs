namespace Tusker.Engine;

/// <summary>
/// Up to four bones that move one vertex of a skinned mesh, and how much each counts. Indices point into
/// the mesh's <see cref="Mesh.bindPoses"/> (and the renderer's bones); the weights of a vertex sum to one.
/// </summary>
public struct BoneWeight4
{
    public byte bone0, bone1, bone2, bone3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>The whole vertex on one bone.</summary>
    public static BoneWeight4 Rigid(int bone) => new() { bone0 = (byte)bone, weight0 = 1f };

    public readonly int Bone(int slot) => slot switch { 0 => bone0, 1 => bone1, 2 => bone2, _ => bone3 };

    public readonly float Weight(int slot) => slot switch { 0 => weight0, 1 => weight1, 2 => weight2, _ => weight3 };

    public readonly float sum => weight0 + weight1 + weight2 + weight3;
}
