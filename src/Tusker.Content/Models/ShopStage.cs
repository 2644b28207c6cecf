/*
 * Builds the shop's scenery into one mesh: Build lays the ground, then a stage with trees and
 * bushes for each elephant, then a back row of trees. All shapes go into one MeshBuilder, and all
 * scatter comes from one random sequence, both of which Build passes on to Tree.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>The shop's set: a jungle clearing with one round wooden stage per elephant, built once as a static mesh.</summary>
public static class ShopStage
{
    /// <summary>Distance between two neighbouring stages along x.</summary>
    public const float Spacing = 16f;

    /// <summary>Height of a stage's top, where the model stands.</summary>
    public const float StageTop = 0.45f;

    public static GameObject Build(int stages, Transform? parent = null)
    {
        var set = new GameObject("ShopStage", parent);
        set.isStatic = true;
        // Smooth crowns, bushes and stages, as in the jungle.
        var b = new MeshBuilder(NormalMode.Smooth);
        var grass = Color.FromHex(0x3B7A30);
        // Three stages give a width of 128 centred on x = 16, which leaves 48 units beyond each
        // outer stage centre. The top lies at y = 0.
        b.Box(new Vector3(Spacing * stages + 80, 0.2f, 90), grass, Matrix4x4.CreateTranslation(Spacing * (stages - 1) / 2f, -0.1f, 20));
        // The fixed seed repeats the same layout on each build. An added or removed draw shifts
        // everything placed after it.
        var rng = new System.Random(7);
        for (int i = 0; i < stages; i++)
        {
            float x = i * Spacing;
            b.Cylinder(3.6f, 3.8f, 0.3f, 28, Color.FromHex(0x6E4526), Matrix4x4.CreateTranslation(x, 0.15f, 0));
            // Spans y 0.25 to 0.45, so it overlaps the base slightly and its top equals StageTop;
            // change them together.
            b.Cylinder(3.3f, 3.4f, 0.2f, 28, Color.FromHex(0xC49A5E), Matrix4x4.CreateTranslation(x, 0.35f, 0));
            b.Torus(3.45f, 0.12f, 32, 6, Color.FromHex(0xE6B43C), placement: Matrix4x4.CreateTranslation(x, 0.42f, 0));
            for (int k = 0; k < 5; k++)
            {
                float tx = x - 7 + k * 3.5f + (float)(rng.NextDouble() - 0.5) * 1.5f;
                float tz = 9 + (float)rng.NextDouble() * 8;
                Tree(b, rng, new Vector3(tx, 0, tz), 0.8f + (float)rng.NextDouble() * 0.6f);
            }
            for (int k = 0; k < 6; k++)
            {
                // Bushes sit 60 degrees apart plus up to one radian (about 57 degrees), so they
                // look scattered but keep their order around the stage.
                float a = k / 6f * MathF.Tau + (float)rng.NextDouble();
                var at = new Vector3(x + MathF.Cos(a) * 5.2f, 0.35f, MathF.Sin(a) * 4.2f + 1.5f);
                b.Sphere(0.5f + (float)rng.NextDouble() * 0.5f, 8, 5, Color.FromHex(0x2F7A36), Matrix4x4.CreateScale(1.4f, 0.7f, 1.2f) * Matrix4x4.CreateTranslation(at));
            }
        }
        for (int k = 0; k < 14; k++)
            Tree(b, rng, new Vector3(-20 + k * (Spacing * stages + 20) / 14f, 0, 26 + (float)rng.NextDouble() * 10), 1.4f + (float)rng.NextDouble() * 0.6f);
        var renderer = set.AddComponent<MeshRenderer>();
        renderer.mesh = b.ToMesh("ShopStage");
        return set;
    }

    private static void Tree(MeshBuilder b, System.Random rng, Vector3 foot, float scale)
    {
        var trunk = Color.FromHex(0x5A3A22);
        var leaves = Color.FromHex(0x2E6E34);
        // The cylinder is centred on its height, so lifting it by h / 2 puts its base at foot.
        float h = 6f * scale;
        b.Cylinder(0.35f * scale, 0.22f * scale, h, 7, trunk, Matrix4x4.CreateTranslation(foot + new Vector3(0, h / 2, 0)));
        for (int i = 0; i < 3; i++)
        {
            var off = new Vector3((float)(rng.NextDouble() - 0.5) * 2.4f, (float)rng.NextDouble() * 1.2f, (float)(rng.NextDouble() - 0.5) * 2.4f) * scale;
            b.Sphere((1.6f + (float)rng.NextDouble() * 0.8f) * scale, 8, 6, leaves * (0.85f + 0.3f * (float)rng.NextDouble()),
                Matrix4x4.CreateTranslation(foot + new Vector3(0, h, 0) + off));
        }
    }
}
