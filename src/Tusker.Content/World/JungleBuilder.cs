using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>
/// Builds the jungle that every level of the gameplay scene shares: terrain, water, trees and rocks, the
/// village hut, the ridge with its cave and chamber, the sun and the sky. Yields its progress (0..1).
/// </summary>
public static class JungleBuilder
{
    /// <summary>
    /// CellSize times Cells must equal the map's full width, 4 * 100 = 400 units from -200 to 200,
    /// or the ground no longer ends at the map's edges.
    /// </summary>
    public const float CellSize = 4f;
    public const int Cells = 100;

    /// <summary>
    /// Shared by the terrain, the props, the hut and the cave's rock, so a change to it shows on
    /// all of them; their colours come from the meshes.
    /// </summary>
    private static readonly Material Opaque = new(Color.white, "jungle");

    /// <summary>Builds the jungle under <paramref name="parent"/>, which gets the <see cref="JungleLayout"/> of what was placed.</summary>
    public static IEnumerable<float> Build(Transform parent)
    {
        var layout = parent.gameObject.GetComponent<JungleLayout>() ?? parent.gameObject.AddComponent<JungleLayout>();
        layout.obstacles.Clear();
        layout.props.Clear();
        Sky();
        var props = BuildWork.Ahead(PropMeshes.Warm);
        var ground = BuildWork.Start(TerrainMesh);
        yield return 0f;
        foreach (float p in ground.Await()) yield return p * 0.2f;
        Terrain(parent);
        yield return 0.25f;
        Water(parent);
        yield return 0.27f;
        Hut(parent);
        yield return 0.3f;
        CaveMouthAndChamber(parent);
        yield return 0.38f;
        foreach (float p in props.Await()) yield return 0.38f + p * 0.02f;
        var rng = new Random(7331);
        Groves(parent, layout, rng);
        yield return 0.55f;
        foreach (float p in Forest(parent, layout, rng)) yield return 0.55f + p * 0.3f;
        Ground(parent, rng);
        yield return 1f;
    }

    /// <summary>
    /// These are static settings rather than objects under the parent, so removing the jungle's
    /// objects does not undo them.
    /// </summary>
    private static void Sky()
    {
        RenderSettings.skyZenith = Color.FromHex(0x3E8FE0);
        RenderSettings.skyHorizon = Color.FromHex(0xD6EEF2);
        RenderSettings.ambientSky = Color.FromHex(0xA6C8E8);
        RenderSettings.ambientGround = Color.FromHex(0x5E5030);
        RenderSettings.ambientIntensity = 0.6f;
        RenderSettings.fogColor = Color.FromHex(0xCFE6E0);
        RenderSettings.fogStart = 70f;
        RenderSettings.fogEnd = 330f;
        RenderSettings.fog = true;
    }

    /// <summary>The heights of the terrain grid, vertex (i, j) at (-200 + 4i, h, -200 + 4j).</summary>
    public static float[,] Heights()
    {
        // Corners, not cells: 100 cells need 101 heights a side, and i = 100 lands on -200 + 400 =
        // 200, the far edge.
        var h = new float[Cells + 1, Cells + 1];
        for (int i = 0; i <= Cells; i++)
            for (int j = 0; j <= Cells; j++)
                h[i, j] = WorldMap.Height(-WorldMap.Half + i * CellSize, -WorldMap.Half + j * CellSize);
        return h;
    }

    /// <summary>Rows of terrain cells built in one step of a background load.</summary>
    private const int TerrainBand = 20;

    // The terrain is the same in every build: its heights and mesh are made once and kept in the content cache.
    private const string TerrainKey = "terrain";

    private static (float[,] heights, Mesh mesh) BuiltTerrain
        => ContentCache.shared.TryGet<Tuple<float[,], Mesh>>(TerrainKey, out var t) ? (t.Item1, t.Item2)
            : throw new InvalidOperationException("the terrain is used before it was built");

    /// <summary>Makes the terrain's heights and mesh, band by band (once per process), yielding progress (0..1).</summary>
    private static IEnumerable<float> TerrainMesh()
    {
        if (ContentCache.shared.TryGet<Tuple<float[,], Mesh>>(TerrainKey, out _)) yield break;
        var heights = Heights();
        yield return 0.2f;
        // Band by band, so that no step builds the whole ground at once; the triangles are the same as
        // one height field's.
        // Smooth: the ground is rolling earth, not facets.
        var mb = new MeshBuilder(NormalMode.Smooth);
        int rows = heights.GetLength(1);
        // The bands make the same triangles as one field over the whole grid: room for all of them at once.
        var (vertices, triangles) = MeshBuilder.HeightFieldSize(heights.GetLength(0), rows, mb.normalMode);
        mb.Reserve(vertices, triangles);
        for (int z0 = 0; z0 < rows - 1; z0 += TerrainBand)
        {
            int n = Math.Min(TerrainBand, rows - 1 - z0) + 1;
            var band = new float[heights.GetLength(0), n];
            for (int i = 0; i < band.GetLength(0); i++)
                for (int j = 0; j < n; j++) band[i, j] = heights[i, z0 + j];
            float dz = z0 * CellSize;
            mb.HeightField(band, CellSize, (p, nrm) => GroundColour(p.X - WorldMap.Half, p.Y, p.Z + dz - WorldMap.Half, nrm),
                Matrix4x4.CreateTranslation(0, 0, dz));
            yield return 0.2f + 0.7f * (z0 + n) / rows;
        }
        var terrain = mb.TakeMesh("Terrain");
        SeamlessNormals(terrain, heights);
        // Published whole: another build may be reading them (the mesh is never changed after).
        ContentCache.shared.Publish(TerrainKey, Tuple.Create(heights, terrain));
        yield return 1f;
    }

    /// <summary>
    /// Each band only sees its own rows, so the normals along its edges would lean; every vertex takes the
    /// normal of the whole grid at its place instead, and the bands meet without a seam.
    /// </summary>
    private static void SeamlessNormals(Mesh terrain, float[,] heights)
    {
        int w = heights.GetLength(0), d = heights.GetLength(1);
        float H(int x, int z) => heights[Math.Clamp(x, 0, w - 1), Math.Clamp(z, 0, d - 1)];
        var vertices = terrain.vertices;
        var normals = terrain.normals;
        var detail = new Color[vertices.Length];
        for (int k = 0; k < vertices.Length && k < normals.Length; k++)
        {
            int x = (int)MathF.Round(vertices[k].X / CellSize), z = (int)MathF.Round(vertices[k].Z / CellSize);
            var n = Vector3.Normalize(new Vector3(H(x - 1, z) - H(x + 1, z), 2f * CellSize, H(x, z - 1) - H(x, z + 1)));
            normals[k] = n;
            detail[k] = GroundDetail(vertices[k].Y, n);
        }
        terrain.detail = detail;
        terrain.MarkChanged();
    }

    private static void Terrain(Transform parent)
    {
        var go = new GameObject("Terrain", parent) { isStatic = true };
        go.transform.position = new Vector3(-WorldMap.Half, 0, -WorldMap.Half);
        var r = go.AddComponent<MeshRenderer>();
        var (heights, mesh) = BuiltTerrain;
        r.mesh = mesh;
        r.material = Opaque;
        WorldPhysics.AddTerrain(go, heights, CellSize);
    }

    /// <summary>The ground's detail weights where <see cref="GroundColour"/> paints sand (g) and rock (a).</summary>
    private static Color GroundDetail(float y, Vector3 n)
    {
        float slope = 1f - n.Y;
        float sand = y < WorldMap.WaterLevel + 0.7f ? 1f : Mathf.Clamp01((WorldMap.WaterLevel + 1.4f - y) / 0.7f);
        float rock = y > 11f ? 1f : Mathf.Clamp01((slope - 0.14f) / 0.08f);
        return new Color(0f, sand, SurfaceKind.Ground, rock);
    }

    /// <summary>
    /// The grass colour is built up in layers, then the returns at the end pick the winner in
    /// order: shore, rock, steep grass, plain grass. The patch and trail noise uses the same scales
    /// and offsets as the minimap's GroundColour, so moving a trail here means moving it there.
    /// </summary>
    private static Color GroundColour(float x, float y, float z, Vector3 n)
    {
        // 0 on flat ground, growing as it tilts: 0.14 is a slope of about 31 degrees and 0.22
        // about 39.
        float slope = 1f - n.Y;
        float jitter = 0.06f * Noise.Smooth(x * 0.3f, z * 0.3f);
        // The sun and the sky light lift these a good deal: the base stays deep, and large patches of
        // moss, dry olive and fresh leaf break it up so the ground never reads as one flat colour.
        Color grass = Color.Lerp(Color.FromHex(0x1F4A17), Color.FromHex(0x2F5F1E), 0.5f + 2.5f * jitter);
        // Subtracting the threshold makes the blend start from zero, so patches have no hard rim.
        // A patch of 0.35 gives (0.35 - 0.15) * 2.2 = 0.44 olive; values from -0.2 to 0.15 leave
        // the grass as it is.
        float patch = Noise.Smooth(x * 0.045f + 31f, z * 0.045f - 17f);
        if (patch > 0.15f) grass = Color.Lerp(grass, Color.FromHex(0x4E5E22), Mathf.Clamp01((patch - 0.15f) * 2.2f));
        else if (patch < -0.2f) grass = Color.Lerp(grass, Color.FromHex(0x173A14), Mathf.Clamp01((-0.2f - patch) * 2.5f));
        float fresh = Noise.Smooth(x * 0.11f - 5f, z * 0.11f + 9f);
        if (fresh > 0.45f) grass = Color.Lerp(grass, Color.FromHex(0x3C7424), Mathf.Clamp01((fresh - 0.45f) * 3f));
        // trails: a winding ribbon where a broad noise crosses zero, worn to earth in the middle
        float trail = MathF.Abs(Noise.Smooth(x * 0.018f + 3f, z * 0.018f + 11f));
        // The middle of the trail is pure earth. At the rim the factor reaches 0.85 rather than 1,
        // so a little earth remains and the trail keeps a visible edge.
        if (trail < 0.05f && z < WorldMap.GrasslandZ) grass = Color.Lerp(Color.FromHex(0x6B5634), grass, trail / 0.05f * 0.85f);
        if (z > WorldMap.GrasslandZ) grass = Color.Lerp(grass, Color.FromHex(0x707A30), Mathf.Clamp01((z - WorldMap.GrasslandZ) / 30f));
        if (Vector2.Distance(new Vector2(x, z), WorldMap.Village) < 22f) grass = Color.Lerp(Color.FromHex(0xB08657), grass, 0.25f);
        // Returns before the rock tests, so steep banks near the water stay sand. The sand pales
        // from 2 below the water level to 0.6 above it, and also covers any trail or village earth
        // computed earlier.
        if (y < WorldMap.WaterLevel + 0.7f) return Color.Lerp(Color.FromHex(0x9C8A5A), Color.FromHex(0xDCC68C), Mathf.Clamp01((y - WorldMap.WaterLevel + 2f) / 2.6f));
        // Starts from the same pale sand the line above ends on and reaches full grass at 1.4
        // above the water; 1.05 above is an even mix.
        if (y < WorldMap.WaterLevel + 1.4f) return Color.Lerp(Color.FromHex(0xDCC68C), grass, (y - WorldMap.WaterLevel - 0.7f) / 0.7f);
        if (slope > 0.22f || y > 11f) return Color.Lerp(Color.FromHex(0x8F857A), Color.FromHex(0x6F675F), Mathf.Clamp01(0.5f + jitter * 5));
        // Fades into rock so that no line shows at 0.22: a slope of 0.18 is half grass, half
        // stone.
        if (slope > 0.14f) return Color.Lerp(grass, Color.FromHex(0x7F7565), (slope - 0.14f) / 0.08f);
        return grass;
    }

    /// <summary>
    /// The water's surface: the terrain's grid at the water level over every cell that dips below it, each
    /// vertex knowing how deep the bed lies under it. Split as the terrain is, the depth runs to zero just
    /// where the ground comes out of the water, so the shore fades in without a seam.
    /// </summary>
    private static void Water(Transform parent)
    {
        var heights = BuiltTerrain.heights;
        int w = heights.GetLength(0), d = heights.GetLength(1);
        var mb = new MeshBuilder();
        var index = new int[w, d];
        var detail = new List<Color>();
        for (int x = 0; x < w; x++)
            for (int z = 0; z < d; z++) index[x, z] = -1;
        int Vertex(int x, int z)
        {
            if (index[x, z] >= 0) return index[x, z];
            float depth = WorldMap.WaterLevel - heights[x, z];
            detail.Add(new Color(0f, 0f, SurfaceKind.Water, Mathf.Clamp01(depth / 4f)));
            return index[x, z] = mb.AddVertex(new Vector3(x * CellSize, 0f, z * CellSize), Vector3.UnitY, Color.FromHex(0x2F8FC8));
        }
        for (int z = 0; z + 1 < d; z++)
            for (int x = 0; x + 1 < w; x++)
            {
                float lowest = MathF.Min(MathF.Min(heights[x, z], heights[x + 1, z]), MathF.Min(heights[x, z + 1], heights[x + 1, z + 1]));
                if (lowest >= WorldMap.WaterLevel) continue;
                int v00 = Vertex(x, z), v10 = Vertex(x + 1, z), v01 = Vertex(x, z + 1), v11 = Vertex(x + 1, z + 1);
                mb.AddTriangle(v00, v01, v10);
                mb.AddTriangle(v10, v01, v11);
            }
        var go = new GameObject("Water", parent) { isStatic = true };
        go.transform.position = new Vector3(-WorldMap.Half, WorldMap.WaterLevel, -WorldMap.Half);
        go.AddComponent<WaterSurface>();
        var r = go.AddComponent<MeshRenderer>();
        var mesh = mb.ToMesh("Water");
        mesh.detail = detail.ToArray();
        r.mesh = mesh;
        r.material = new Material(new Color(1, 1, 1, 0.78f), "water") { transparent = true, water = true };
    }

    /// <summary>Places a static prop mesh and, if <paramref name="solidRadius"/> is positive, records it as an obstacle with a trunk collider.</summary>
    public static GameObject Place(Transform parent, string name, Mesh mesh, Vector2 at, float yaw, float scale, float solidRadius, float solidHeight = 6f)
    {
        var go = new GameObject(name, parent) { isStatic = true };
        go.transform.position = WorldMap.Ground(at) - new Vector3(0, 0.15f, 0);
        go.transform.rotation = Rotation.Yaw(yaw);
        go.transform.localScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = Opaque;
        r.fadesForCamera = Foliage.Is(name);
        var layout = JungleLayout.Of(parent) ?? throw new InvalidOperationException($"{name} is placed outside a jungle");
        layout.props.Add(new PropMark(name, at, scale));
        if (solidRadius > 0f)
        {
            layout.obstacles.Add(new Obstacle(at, solidRadius * scale));
            WorldPhysics.AddTrunk(go, solidRadius, solidHeight);
        }
        return go;
    }

    private static bool TryPoint(JungleLayout layout, Random rng, Vector2 centre, float spread, float margin, out Vector2 p)
    {
        for (int tries = 0; tries < 12; tries++)
        {
            p = centre + new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1)) * spread;
            if (layout.IsFreeForScenery(p, margin)) return true;
        }
        p = default;
        return false;
    }

    /// <summary>Banana groves: the level-0 grove's rim, and a few more about the map.</summary>
    private static void Groves(Transform parent, JungleLayout layout, Random rng)
    {
        var root = new GameObject("Banana groves", parent);
        foreach (var (c, n) in new[] { (new Vector2(25, -92), 14), (new Vector2(60, 70), 9), (new Vector2(-90, -20), 8), (new Vector2(120, -10), 8) })
        {
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n + (float)rng.NextDouble() * 0.3f;
                float rad = c == new Vector2(25, -92) ? 34f + (float)rng.NextDouble() * 6 : 6f + (float)rng.NextDouble() * 8;
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                if (layout.IsFreeForScenery(p, 1f))
                    Place(root.transform, "Banana tree", PropMeshes.BananaTree(i % 3), p, (float)rng.NextDouble() * 360, 0.9f + (float)rng.NextDouble() * 0.3f, 0.45f, 4f);
            }
        }
    }

    private static IEnumerable<float> Forest(Transform parent, JungleLayout layout, Random rng)
    {
        var root = new GameObject("Forest", parent);
        for (int i = 0; i < 420; i++)
        {
            if (i % 140 == 139) yield return i / 420f * 0.9f;
            if (!TryPoint(layout, rng, Vector2.Zero, 185f, 3.5f, out var p)) continue;
            bool north = p.Y > WorldMap.GrasslandZ;
            if (north && rng.NextDouble() < 0.75) continue;
            double kind = rng.NextDouble();
            float yaw = (float)rng.NextDouble() * 360f, s = 0.85f + (float)rng.NextDouble() * 0.4f;
            if (kind < 0.42) Place(root.transform, "Tree", PropMeshes.JungleTree(i % 3), p, yaw, s, 0.8f, 12f);
            else if (kind < 0.62) Place(root.transform, "Palm", PropMeshes.Palm(i % 2), p, yaw, s, 0.45f, 8f);
            else if (kind < 0.86) Place(root.transform, "Bush", PropMeshes.Bush(i % 2), p, yaw, s, 0f);
            else Place(root.transform, "Rock", PropMeshes.Rock(i % 3), p, yaw, 0.8f + (float)rng.NextDouble() * 1.2f, 1.7f, 3f);
        }
        // Boulders along the ridge face.
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2(WorldMap.RidgeX + 18f + (float)rng.NextDouble() * 10f, -170 + i * 13.5f);
            if (MathF.Abs(p.Y - WorldMap.CaveMouth.Y) < 12f) continue;
            Place(root.transform, "Ridge rock", PropMeshes.Rock(i % 3), p, (float)rng.NextDouble() * 360, 1.8f + (float)rng.NextDouble() * 1.4f, 1.7f, 4f);
        }
        // Trees ringing the lake shore and a few palms on the stream banks.
        for (int i = 0; i < 22; i++)
        {
            float a = i * MathF.Tau / 22f;
            var p = WorldMap.LakeCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (WorldMap.LakeRadius + 12f + (float)rng.NextDouble() * 6);
            if (layout.IsFreeForScenery(p, 2.5f)) Place(root.transform, "Palm", PropMeshes.Palm(i % 2), p, a * 57f, 1f, 0.45f, 8f);
        }
        yield return 1f;
    }

    private static void Ground(Transform parent, Random rng)
    {
        var root = new GameObject("Ground cover", parent);
        for (int i = 0; i < 260; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1)) * 180f;
            // Height is the one test here, so tufts may grow in the village or between trees. The
            // 0.8 limit keeps them just above the sand, which ends its full strength at 0.7.
            if (WorldMap.Height(p) < WorldMap.WaterLevel + 0.8f) continue;
            Place(root.transform, "Tuft", PropMeshes.Tuft(i % 2), p, (float)rng.NextDouble() * 360, 0.8f + (float)rng.NextDouble() * 0.6f, 0f);
        }
    }

    private static void Hut(Transform parent)
    {
        var c = WorldMap.HutCentre;
        float y = WorldMap.Height(c);
        var hut = new GameObject("Hut", parent) { isStatic = true };
        hut.transform.position = new Vector3(c.X, y, c.Y);
        var mb = new MeshBuilder();
        Color wall = Color.FromHex(0xC89B62), post = Color.FromHex(0x6A4528), thatch = Color.FromHex(0xD9B25A);
        // Walls 12 x 9, 4.5 high, a 4-wide doorway in the south wall.
        mb.Box(new Vector3(12, 4.5f, 0.4f), wall, At(new Vector3(0, 2.25f, 4.5f)));
        mb.Box(new Vector3(0.4f, 4.5f, 9), wall, At(new Vector3(-6, 2.25f, 0)));
        mb.Box(new Vector3(0.4f, 4.5f, 9), wall, At(new Vector3(6, 2.25f, 0)));
        mb.Box(new Vector3(4, 4.5f, 0.4f), wall, At(new Vector3(-4, 2.25f, -4.5f)));
        mb.Box(new Vector3(4, 4.5f, 0.4f), wall, At(new Vector3(4, 2.25f, -4.5f)));
        mb.Box(new Vector3(4, 1f, 0.4f), wall, At(new Vector3(0, 4f, -4.5f)));
        foreach (var (px, pz) in new[] { (-6f, -4.5f), (6f, -4.5f), (-6f, 4.5f), (6f, 4.5f), (-2f, -4.5f), (2f, -4.5f) })
            mb.Box(new Vector3(0.6f, 4.8f, 0.6f), post, At(new Vector3(px, 2.4f, pz)));
        mb.Cone(9.5f, 4.5f, 4, thatch, At(new Vector3(0, 6.7f, 0), new Vector3(1f, 1f, 0.8f), new Vector3(0, 45, 0)));
        mb.Box(new Vector3(12, 0.2f, 9), Color.FromHex(0x8A6A45), At(new Vector3(0, 0.1f, 0)));
        var r = hut.AddComponent<MeshRenderer>();
        r.mesh = mb.ToMesh("Hut");
        r.material = Opaque;
        // Solid walls: the doorway stays open (the level's door closes it).
        WorldPhysics.AddBox(hut, new Vector3(0, 2.25f, 4.5f), new Vector3(12, 4.5f, 0.6f));
        WorldPhysics.AddBox(hut, new Vector3(-6, 2.25f, 0), new Vector3(0.6f, 4.5f, 9));
        WorldPhysics.AddBox(hut, new Vector3(6, 2.25f, 0), new Vector3(0.6f, 4.5f, 9));
        WorldPhysics.AddBox(hut, new Vector3(-4, 2.25f, -4.5f), new Vector3(4, 4.5f, 0.6f));
        WorldPhysics.AddBox(hut, new Vector3(4, 2.25f, -4.5f), new Vector3(4, 4.5f, 0.6f));
        for (int i = -1; i <= 1; i += 2)
        {
            JungleLayout.Of(parent)!.obstacles.Add(new Obstacle(c + new Vector2(4 * i, -4.5f), 2.6f));
            JungleLayout.Of(parent)!.obstacles.Add(new Obstacle(c + new Vector2(6 * i, 0), 3.5f));
            JungleLayout.Of(parent)!.obstacles.Add(new Obstacle(c + new Vector2(6 * i, 3), 3.5f));
        }
        JungleLayout.Of(parent)!.obstacles.Add(new Obstacle(c + new Vector2(0, 1.5f), 5f));
        // Village props: a log pile and a water trough.
        var props = new MeshBuilder();
        for (int i = 0; i < 3; i++) props.Cylinder(0.35f, 0.35f, 3f, 7, post, At(new Vector3(0, 0.35f + i * 0.55f, 0.75f * (i % 2)), euler: new Vector3(0, 0, 90)));
        Place(parent, "Log pile", props.ToMesh("Logs"), WorldMap.Village + new Vector2(-14, -4), 20, 1f, 1.8f, 2f);
    }

    private static void CaveMouthAndChamber(Transform parent)
    {
        var m = WorldMap.CaveMouth;
        float y = WorldMap.Height(m);
        var arch = new MeshBuilder();
        Color rock = Color.FromHex(0x6E665D), rock2 = Color.FromHex(0x857C71), dark = Color.FromHex(0x0E0C0B);
        arch.Box(new Vector3(2.5f, 8f, 3f), rock, At(new Vector3(0, 4f, -4.2f)));
        arch.Box(new Vector3(2.5f, 8f, 3f), rock2, At(new Vector3(0, 4f, 4.2f)));
        arch.Box(new Vector3(3.5f, 2.5f, 11f), rock, At(new Vector3(-0.3f, 8.2f, 0), euler: new Vector3(4, 0, 0)));
        arch.Sphere(5f, 7, 4, rock2, At(new Vector3(-4f, 6f, 0), new Vector3(1f, 1.4f, 1.6f)));
        arch.Box(new Vector3(0.5f, 7f, 5.6f), dark, At(new Vector3(-2.2f, 3.6f, 0)));
        var go = new GameObject("Cave mouth", parent) { isStatic = true };
        go.transform.position = new Vector3(m.X, y, m.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = arch.ToMesh("Cave mouth");
        r.material = Opaque;
        WorldPhysics.AddBox(go, new Vector3(0, 4f, -4.2f), new Vector3(2.5f, 8f, 3f));
        WorldPhysics.AddBox(go, new Vector3(0, 4f, 4.2f), new Vector3(2.5f, 8f, 3f));
        JungleLayout.Of(parent)!.obstacles.Add(new Obstacle(m + new Vector2(0, -4.2f), 2.2f));
        JungleLayout.Of(parent)!.obstacles.Add(new Obstacle(m + new Vector2(0, 4.2f), 2.2f));

        // The chamber: a closed room of rock with glowing crystals, reached only through the cave trigger.
        var f = WorldMap.CaveFloor;
        var room = new MeshBuilder();
        room.Box(new Vector3(34, 1, 34), Color.FromHex(0x4A423A), At(new Vector3(0, -0.5f, 0)));
        room.Box(new Vector3(34, 1, 34), Color.FromHex(0x2E2924), At(new Vector3(0, 12.5f, 0)));
        room.Box(new Vector3(1, 13, 34), rock, At(new Vector3(-17, 6, 0)));
        room.Box(new Vector3(1, 13, 34), rock, At(new Vector3(17, 6, 0)));
        room.Box(new Vector3(34, 13, 1), rock2, At(new Vector3(0, 6, -17)));
        room.Box(new Vector3(34, 13, 1), rock2, At(new Vector3(0, 6, 17)));
        for (int i = 0; i < 7; i++)
            room.Sphere(2.5f, 6, 3, i % 2 == 0 ? rock : rock2, At(new Vector3(-14 + i * 4.5f, 1, 14 - (i % 3) * 2), new Vector3(1, 1.3f, 1)));
        var chamber = new GameObject("Cave chamber", parent) { isStatic = true };
        chamber.transform.position = f;
        var cr = chamber.AddComponent<MeshRenderer>();
        cr.mesh = room.ToMesh("Cave chamber");
        cr.material = Opaque;
        var glow = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            float a = i * 0.7f;
            glow.Cone(0.6f, 2.6f, 5, i % 2 == 0 ? Color.FromHex(0x58E0F0) : Color.FromHex(0xB57CF5),
                At(new Vector3(MathF.Cos(a) * 13f, 1.2f, MathF.Sin(a) * 13f), euler: new Vector3(12 * (i % 3 - 1), 0, 10)));
        }
        var crystals = new GameObject("Crystals", chamber.transform) { isStatic = true };
        var gr = crystals.AddComponent<MeshRenderer>();
        gr.mesh = glow.ToMesh("Crystals");
        gr.material = new Material(Color.white, "crystals") { unlit = true };
        WorldPhysics.AddBox(chamber, new Vector3(0, -0.5f, 0), new Vector3(34, 1, 34));
        WorldPhysics.AddBox(chamber, new Vector3(-17, 6, 0), new Vector3(1, 13, 34));
        WorldPhysics.AddBox(chamber, new Vector3(17, 6, 0), new Vector3(1, 13, 34));
        WorldPhysics.AddBox(chamber, new Vector3(0, 6, -17), new Vector3(34, 13, 1));
        WorldPhysics.AddBox(chamber, new Vector3(0, 6, 17), new Vector3(34, 13, 1));
    }
}
