/*
 * Checks the models that ElephantModels and AnimalModels build against the clips that animate them
 * and against the looks table. xunit makes a new instance for each test case, so the constructor
 * gives each case its own engine rig with adverts off, and Dispose tears it down. The clip tests
 * look up the part of each track by name through FindDeep; the others read the looks, the log and
 * the body's triangles.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.TestKit;

namespace Tusker.Playtests;

public sealed class ModelTests : IDisposable
{
    private readonly EngineRig _rig;
    private readonly Engine.Engine _engine;

    public ModelTests()
    {
        _rig = new EngineRig(AdsMode.Off);
        _engine = _rig.engine;
    }

    public void Dispose() => _rig.Dispose();

    public static TheoryData<int> ModelIndices => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(ModelIndices))]
    public void Elephant_has_the_parts_clips_move_and_a_skinned_body_first(int index)
    {
        var root = ElephantModels.Build(index, null);
        Assert.Equal(ElephantModels.Names[index], root.name);
        // The skinned body has to be child 0, because the triangle test below fetches it by that
        // index.
        Assert.IsType<SkinnedMeshRenderer>(root.transform.GetChild(0).GetComponent<MeshRenderer>());
        foreach (var clip in ElephantClips.All)
            foreach (var track in clip.tracks)
                Assert.True(FindDeep(root.transform, track.part) != null, $"{clip.name} moves missing part {track.part}");
        var tusk = FindDeep(root.transform, "TuskL");
        Assert.NotNull(tusk);
    }

    [Fact]
    public void Looks_differ_where_the_shop_says_they_do()
    {
        var l = ElephantModels.Looks;
        Assert.Equal(new[] { "Grey Tusker", "Forest Bull", "Royal White" }, ElephantModels.Names);
        Assert.True(l[1].tuskLength > l[0].tuskLength * 1.5f);
        Assert.True(l[2].earScale > l[0].earScale * 1.3f);
        Assert.NotNull(l[2].trim);
        // The three skins must rank model 1, model 0, model 2 from dark to light.
        Assert.True(Brightness(l[2].skin) > Brightness(l[0].skin) && Brightness(l[1].skin) < Brightness(l[0].skin));
    }

    [Fact]
    public void An_unknown_model_index_builds_model_zero_with_a_warning()
    {
        // The log's memory outlives a single call, so it is cleared first; otherwise an earlier
        // warning could satisfy the check below.
        Log.ClearMemory();
        var root = ElephantModels.Build(7, null);
        Assert.Equal("Grey Tusker", root.name);
        Assert.True(Log.Contains("no model 7"));
    }

    [Theory]
    [InlineData(AnimalModels.Boar)]
    [InlineData(AnimalModels.Tiger)]
    [InlineData(AnimalModels.Wolf)]
    [InlineData(AnimalModels.Deer)]
    [InlineData(AnimalModels.Rhino)]
    [InlineData(AnimalModels.Scorpion)]
    public void Each_creature_carries_every_part_its_clips_move(string kind)
    {
        var root = AnimalModels.Build(kind, null);
        // The five other kinds share one clip set, so their part names must agree with each other.
        var clips = kind == AnimalModels.Scorpion ? AnimalClips.ScorpionClips : AnimalClips.FourLegged;
        foreach (var clip in clips)
            foreach (var track in clip.tracks)
                Assert.True(FindDeep(root.transform, track.part) != null, $"{kind}: {clip.name} moves missing part {track.part}");
    }

    [Fact]
    public void Elephant_triangles_face_outward()
    {
        // Each triangle of the skin turns the way its vertices' normals point (out of the body).
        var root = ElephantModels.Build(0, null);
        var body = root.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!.mesh!;
        int outward = 0, total = body.triangleCount;
        for (int t = 0; t < total; t++)
        {
            int ia = body.triangles[3 * t], ib = body.triangles[3 * t + 1], ic = body.triangles[3 * t + 2];
            Vector3 a = body.vertices[ia], b = body.vertices[ib], c = body.vertices[ic];
            // The cross product follows the winding: a=(0,0,0), b=(1,0,0), c=(0,1,0) gives
            // (0,0,1), which counts as outward when the summed normals lean towards +z. A triangle
            // without area gives zero and is not counted.
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, body.normals[ia] + body.normals[ib] + body.normals[ic]) > 0f) outward++;
        }
        // Of 1000 faces at least 991 must pass. An empty mesh fails too, since 0 > 0 is false.
        Assert.True(outward > total * 0.99, $"{outward} of {total} faces point outward");
    }

    private static float Brightness(Color c) => c.r + c.g + c.b;

    /// <summary>
    /// Depth first, the object itself before its children; null when the name occurs nowhere below
    /// it.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is Transform f) return f;
        return null;
    }
}
