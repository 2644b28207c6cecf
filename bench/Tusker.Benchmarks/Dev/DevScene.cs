/*
 * Generates a repeatable landscape as a list of meshes with world matrices, plus a separate ball
 * for callers to animate. Height is the one formula for the ground: the terrain mesh samples it,
 * planting uses it to place and reject objects, and the harnesses use it to stand the ball and its
 * shadow. Build must run before statics, ball or treeCount are read. It passes one random
 * generator through all the steps, so their order is part of the result.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

/// <summary>A jungle clearing to judge the renderer by eye: hills, water, a few hundred trees, rocks and a ball.</summary>
internal sealed class DevScene
{
    /// <summary>
    /// Half the side of the square ground, which spans -120 to 120 on x and z.
    /// </summary>
    public const float Half = 120f;
    public const float WaterLevel = 0.2f;

    /// <summary>
    /// Terrain and water come first with identity matrices, followed by the planted objects; many
    /// entries share one mesh.
    /// </summary>
    public readonly List<(Mesh mesh, Matrix4x4 world)> statics = new();
    public Mesh ball = null!;
    public int treeCount;

    /// <summary>
    /// Ground height at any point, from three layers of waves that are then reshaped by a river, a
    /// clearing and a raised rim. It is pure, so equal inputs give equal heights to every caller.
    /// </summary>
    public static float Height(float x, float z)
    {
        float h = 2.2f * MathF.Sin(x * 0.045f + 1.3f) * MathF.Cos(z * 0.05f - 0.4f)
                + 1.1f * MathF.Sin(x * 0.11f + z * 0.07f)
                + 0.5f * MathF.Sin(x * 0.23f - z * 0.19f + 2f);
        // Distance along z from a winding centre line. The bed is 3.2 deeper on the line and only
        // about 1.2 deeper 6.3 units away.
        float river = MathF.Abs(z - 18f - 10f * MathF.Sin(x * 0.04f));
        h -= 3.2f * MathF.Exp(-river * river / 40f);
        // Blends towards a level 0.8: the weight is 1 at the origin, so the height there is
        // exactly 0.8, and about 0.37 where x² + z² is 500.
        float clearing = MathF.Exp(-(x * x + z * z) / 500f);
        h = h * (1f - clearing) + 0.8f * clearing;
        // The rim starts at 60% of the way out, 72 units, and adds 0.4 * 30 = 12 at the border.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / Half;
        return h + MathF.Max(edge - 0.6f, 0f) * 30f;
    }

    /// <summary>
    /// Appends to statics and treeCount without clearing them, so call it once per instance.
    /// Adding, removing or moving any random draw changes everything generated after it, even with
    /// the same seed.
    /// </summary>
    public void Build(int seed = 7)
    {
        var rng = new Random(seed);
        statics.Add((Terrain(rng), Matrix4x4.Identity));
        statics.Add((Water(), Matrix4x4.Identity));

        var canopies = new[]
        {
            Color.FromHex(0x3f8f2a), Color.FromHex(0x5aa630), Color.FromHex(0x2f7a3a), Color.FromHex(0x79b53a), Color.FromHex(0x4d9e45),
        };
        var trunkColor = Color.FromHex(0x7a4f2c);
        var kinds = new List<Mesh>();
        // Shape repeats every 3 and leaf colour every 5, so the ten kinds are all different pairs:
        // kinds 0 and 5 share a colour, but one is a broadleaf and the other a palm.
        for (int k = 0; k < 10; k++)
        {
            var b = new SoupBuilder();
            Color leaf = canopies[k % canopies.Length];
            switch (k % 3)
            {
                case 0: // round broadleaf
                    b.Cylinder(Vector3.Zero, 0.35f, 0.22f, 4.2f, 6, trunkColor, 0.08f, rng);
                    b.Ball(new Vector3(0, 5.0f, 0), new Vector3(2.3f, 1.8f, 2.3f), 1, leaf, 0.1f, 0.12f, rng);
                    b.Ball(new Vector3(0.9f, 4.2f, 0.5f), new Vector3(1.4f, 1.1f, 1.4f), 1, leaf * 0.9f, 0.1f, 0.1f, rng);
                    break;
                case 1: // tall layered
                    b.Cylinder(Vector3.Zero, 0.3f, 0.2f, 3f, 5, trunkColor, 0.08f, rng);
                    b.Cone(new Vector3(0, 2.2f, 0), 2.2f, 3.2f, 7, leaf, leaf * 0.6f, 0.1f, rng);
                    b.Cone(new Vector3(0, 4.0f, 0), 1.7f, 2.8f, 7, leaf * 1.08f, leaf * 0.6f, 0.1f, rng);
                    b.Cone(new Vector3(0, 5.6f, 0), 1.1f, 2.2f, 6, leaf * 1.15f, leaf * 0.6f, 0.1f, rng);
                    break;
                default: // palm-like
                    b.Cylinder(Vector3.Zero, 0.28f, 0.18f, 6.5f, 6, Color.FromHex(0x8a6a3f), 0.12f, rng);
                    for (int f = 0; f < 6; f++)
                    {
                        // Six fronds 60 degrees apart, each turned by up to 0.4 radians more so
                        // the crown isn't regular.
                        float a = f * MathF.Tau / 6 + (float)rng.NextDouble() * 0.4f;
                        var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                        var side = Vector3.Cross(Vector3.UnitY, dir) * 0.55f;
                        var top = new Vector3(0, 6.6f, 0);
                        var tip = top + dir * 3.2f - Vector3.UnitY * 1.4f;
                        // The middle sits above the crown and the tip well below it, which gives
                        // the frond its arch.
                        var mid = top + dir * 1.6f + Vector3.UnitY * 0.25f;
                        b.TriFacing(top, mid + side, tip, leaf, Vector3.UnitY);
                        b.TriFacing(top, tip, mid - side, leaf * 0.92f, Vector3.UnitY);
                        // The same two triangles again, facing down and darker, so a frond is also
                        // visible from beneath.
                        b.TriFacing(top, tip, mid + side, leaf * 0.7f, -Vector3.UnitY);
                        b.TriFacing(top, mid - side, tip, leaf * 0.7f, -Vector3.UnitY);
                    }
                    break;
            }
            kinds.Add(b.ToMesh("tree" + k));
        }
        var bushes = new List<Mesh>();
        for (int k = 0; k < 4; k++)
        {
            var b = new SoupBuilder();
            b.Ball(new Vector3(0, 0.5f, 0), new Vector3(1.1f, 0.8f, 1.1f), 1, canopies[(k + 2) % canopies.Length] * 0.95f, 0.12f, 0.15f, rng);
            // Bushes 0 and 2 carry a small red ball; the other two stay plain.
            if (k % 2 == 0) b.Ball(new Vector3(0.4f, 1.3f, 0.4f), new Vector3(0.12f, 0.12f, 0.12f), 0, Color.FromHex(0xe8503a), 0f, 0f, rng);
            bushes.Add(b.ToMesh("bush" + k));
        }
        var rocks = new List<Mesh>();
        for (int k = 0; k < 3; k++)
        {
            var b = new SoupBuilder();
            b.Ball(Vector3.Zero, new Vector3(1.2f, 0.8f, 1.0f), 1, Color.FromHex(0x9a8f80), 0.12f, 0.25f, rng);
            rocks.Add(b.ToMesh("rock" + k));
        }

        // 700 is the number of tries, not of trees. Spots less than 0.3 above the water or within
        // about 22.4 units of the centre are dropped, and treeCount counts what remains.
        for (int i = 0; i < 700; i++)
        {
            float x = ((float)rng.NextDouble() * 2 - 1) * (Half - 8), z = ((float)rng.NextDouble() * 2 - 1) * (Half - 8);
            float y = Height(x, z);
            if (y < WaterLevel + 0.3f || x * x + z * z < 500f) continue;
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            // Scale, then turn, then move: with row vectors the leftmost applies first. The trunk
            // is sunk by 0.2, which covers small gaps where the flat terrain triangles run below
            // the formula.
            var world = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(x, y - 0.2f, z);
            statics.Add((kinds[rng.Next(kinds.Count)], world));
            treeCount++;
        }
        for (int i = 0; i < 500; i++)
        {
            float x = ((float)rng.NextDouble() * 2 - 1) * (Half - 4), z = ((float)rng.NextDouble() * 2 - 1) * (Half - 4);
            float y = Height(x, z);
            // Undergrowth may come closer than trees, to the waterline and to about 14 units from
            // the centre.
            if (y < WaterLevel || x * x + z * z < 200f) continue;
            // About a quarter of the accepted spots become rocks, the rest bushes.
            bool rock = rng.NextDouble() < 0.25;
            var list = rock ? rocks : bushes;
            float s = 0.6f + (float)rng.NextDouble() * 0.9f;
            var world = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(x, y - 0.1f, z);
            statics.Add((list[rng.Next(list.Count)], world));
        }

        var ballBuilder = new SoupBuilder();
        ballBuilder.Ball(Vector3.Zero, new Vector3(1f), 2, Color.FromHex(0xb8aca0), 0.05f, 0f, rng);
        ball = ballBuilder.ToMesh("ball");
    }

    private static Mesh Terrain(Random rng)
    {
        var b = new SoupBuilder();
        const float step = 2.5f;
        // 240 / 2.5 gives 96 cells a side, or 96 * 96 * 2 = 18432 triangles.
        int n = (int)(Half * 2 / step);
        var grassA = Color.FromHex(0x5c9a2e);
        var grassB = Color.FromHex(0x7aa334);
        var moss = Color.FromHex(0x3d7a2c);
        var sand = Color.FromHex(0xd9c07a);
        var earth = Color.FromHex(0xa0683a);
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            float x0 = -Half + i * step, z0 = -Half + j * step, x1 = x0 + step, z1 = z0 + step;
            var p00 = new Vector3(x0, Height(x0, z0), z0);
            var p10 = new Vector3(x1, Height(x1, z0), z0);
            var p01 = new Vector3(x0, Height(x0, z1), z1);
            var p11 = new Vector3(x1, Height(x1, z1), z1);
            // Both halves share the p00 to p11 diagonal, and their corner order makes the cross
            // product in Emit point up. Swapping two corners would turn the normal over and make
            // flat ground count as steep.
            Emit(b, p00, p01, p11, rng);
            Emit(b, p00, p11, p10, rng);
        }
        return b.ToMesh("terrain");

        void Emit(SoupBuilder sb, Vector3 a, Vector3 c1, Vector3 c2, Random r)
        {
            Vector3 nrm = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
            float y = (a.Y + c1.Y + c2.Y) / 3f;
            // 0 on level ground, rising towards 1 on a vertical face.
            float slope = 1f - nrm.Y;
            float patch = 0.5f + 0.5f * MathF.Sin(a.X * 0.08f + MathF.Cos(a.Z * 0.06f) * 2f);
            Color col = Color.Lerp(grassA, grassB, patch);
            // The blends are layered and later ones cover earlier ones. Moss begins below height
            // 1.5 and is capped at 0.6, reached at -0.5.
            col = Color.Lerp(col, moss, System.Math.Clamp((1.5f - y) * 0.3f, 0, 0.6f));
            // Sand begins at height 0.8 and is 0.6 * 1.6 = 0.96 strong at the waterline.
            if (y < WaterLevel + 0.6f) col = Color.Lerp(col, sand, System.Math.Clamp((WaterLevel + 0.6f - y) * 1.6f, 0, 1));
            // Bare earth comes last so steep banks show it over sand and moss: none up to slope
            // 0.12 (about 28 degrees), full from 0.32 (about 47 degrees).
            col = Color.Lerp(col, earth, System.Math.Clamp((slope - 0.12f) * 5f, 0, 1));
            sb.TriFacing(a, c1, c2, SoupBuilder.Shade(col, 0.05f, r), Vector3.UnitY);
        }
    }

    /// <summary>
    /// A single flat square under the whole map; it shows only where the terrain dips below
    /// WaterLevel.
    /// </summary>
    private static Mesh Water()
    {
        var b = new SoupBuilder();
        var col = Color.FromHex(0x2a8496);
        float h = Half;
        var a = new Vector3(-h, WaterLevel, -h); var c = new Vector3(h, WaterLevel, -h);
        var d = new Vector3(-h, WaterLevel, h); var e = new Vector3(h, WaterLevel, h);
        b.TriFacing(a, d, e, col, Vector3.UnitY);
        b.TriFacing(a, e, c, col, Vector3.UnitY);
        return b.ToMesh("water");
    }
}
