using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>Bone weights become bytes that still add up to the whole vertex, on bones the palette has.</summary>
public class SkinnedVertexTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.3333f, 0.3333f, 0.3334f, 0f)]
    [InlineData(0.26f, 0.26f, 0.26f, 0.22f)]
    [InlineData(0.002f, 0.998f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0f)]
    public void Byte_weights_sum_to_255_and_keep_their_shares(float w0, float w1, float w2, float w3)
    {
        var w = new BoneWeight4 { bone0 = 0, weight0 = w0, bone1 = 1, weight1 = w1, bone2 = 2, weight2 = w2, bone3 = 3, weight3 = w3 };
        var (_, packed) = SkinnedGpuMesh.Pack(w, 4);
        int[] q = { (int)(packed & 255), (int)(packed >> 8 & 255), (int)(packed >> 16 & 255), (int)(packed >> 24) };
        Assert.Equal(255, q.Sum());
        float sum = w0 + w1 + w2 + w3;
        float[] want = { w0 / sum, w1 / sum, w2 / sum, w3 / sum };
        for (int s = 0; s < 4; s++) Assert.InRange(q[s] / 255f, want[s] - 2f / 255f, want[s] + 2f / 255f);
    }

    [Fact]
    public void A_bone_past_the_palette_reads_as_the_first_bone()
    {
        var w = new BoneWeight4 { bone0 = 7, weight0 = 0.6f, bone1 = 1, weight1 = 0.4f };
        var (ids, _) = SkinnedGpuMesh.Pack(w, 4);
        Assert.Equal(0u, ids & 255);
        Assert.Equal(1u, ids >> 8 & 255);
    }
}
