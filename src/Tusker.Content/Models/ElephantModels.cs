using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>
/// The elephants: the three player models of the shop (in shop order), the mate and the calf. Each is a
/// tree of parts (Body first, with Head, Ear, Trunk1..4, Tusk, Leg and Tail parts) so clips can move them.
/// Feet stand at the root's origin, the model faces +z and stands about 3.6 units tall.
/// </summary>
public static class ElephantModels
{
    public static readonly ElephantLook[] Looks =
    {
        new("Grey Tusker", Color.FromHex(0x8E8E96), Color.FromHex(0x6F6F79), Color.FromHex(0xBDB4A6),
            Color.FromHex(0xB98E8E), Color.FromHex(0xF3EEDD), tuskLength: 0.75f, earScale: 1f, scale: 0.8f),
        new("Forest Bull", Color.FromHex(0x634634), Color.FromHex(0x4A3326), Color.FromHex(0x8C7460),
            Color.FromHex(0x8E5D4E), Color.FromHex(0xF0E6CC), tuskLength: 1.65f, earScale: 1.05f, scale: 0.84f),
        new("Royal White", Color.FromHex(0xEAE5DB), Color.FromHex(0xCFC7B8), Color.FromHex(0xF5EFE2),
            Color.FromHex(0xE8B9B0), Color.FromHex(0xFFF8E8), tuskLength: 1.2f, earScale: 1.45f, scale: 0.86f,
            trim: Color.FromHex(0xE6B43C), blanket: Color.FromHex(0xB3242E)),
    };

    /// <summary>The shop names, by model index.</summary>
    public static readonly string[] Names = Looks.Select(l => l.name).ToArray();

    public static readonly ElephantLook MateLook = new("Mate", Color.FromHex(0x9C9094), Color.FromHex(0x7E7276),
        Color.FromHex(0xC4B9AC), Color.FromHex(0xC79A9A), Color.FromHex(0xF3EEDD), tuskLength: 0f, earScale: 0.95f, scale: 0.74f);

    public static readonly ElephantLook CalfLook = new("Calf", Color.FromHex(0xA59DA0), Color.FromHex(0x8A8185),
        Color.FromHex(0xCBC1B5), Color.FromHex(0xD3A3A3), Color.FromHex(0xF3EEDD), tuskLength: 0f, earScale: 1.15f, scale: 0.42f);

    private static readonly Dictionary<ElephantLook, Material> Materials = new();

    /// <summary>The body material of a look (the material the game puts on the model's skinned mesh).</summary>
    public static Material MaterialOf(ElephantLook look)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(look, out var m))
                Materials[look] = m = new Material(Color.white, look.name);
            return m;
        }
    }

    /// <summary>Builds player model <paramref name="index"/> (clamped to the known models) under <paramref name="parent"/>.</summary>
    public static GameObject Build(int index, Transform? parent)
    {
        if (index < 0 || index >= Looks.Length)
        {
            Log.Warning($"ElephantModels.Build: no model {index}; building model 0");
            index = 0;
        }
        return Build(Looks[index], parent);
    }

    public static GameObject Build(ElephantLook look, Transform? parent)
        => Assemble("elephant:" + look.name, () => Define(look), look.name, parent, MaterialOf(look), look.scale);

    /// <summary>The part tree of an elephant.</summary>
    public static ModelBuilder Define(ElephantLook k)
    {
        var mb = new ModelBuilder();
        Color skin = k.skin, dark = k.skinDark;

        var body = mb.Part("Body", new Vector3(0, 2.1f, 0));
        body.Sphere(1f, 12, 8, skin, At(Vector3.Zero, new Vector3(1.25f, 1.12f, 1.8f)));
        body.Sphere(1f, 10, 6, dark, At(new Vector3(0, -0.35f, 0.05f), new Vector3(1.1f, 0.8f, 1.55f)));
        body.Sphere(1f, 10, 6, skin, At(new Vector3(0, 0.35f, 0.9f), new Vector3(1.05f, 0.95f, 0.9f)));
        if (k.blanket is Color cloth && k.trim is Color gold)
        {
            body.Box(new Vector3(2.3f, 0.16f, 1.7f), cloth, At(new Vector3(0, 1.02f, 0.1f)));
            body.Box(new Vector3(0.14f, 1.1f, 1.7f), cloth, At(new Vector3(1.16f, 0.5f, 0.1f), euler: new Vector3(0, 0, 8)));
            body.Box(new Vector3(0.14f, 1.1f, 1.7f), cloth, At(new Vector3(-1.16f, 0.5f, 0.1f), euler: new Vector3(0, 0, -8)));
            body.Box(new Vector3(0.18f, 0.14f, 1.8f), gold, At(new Vector3(1.26f, -0.05f, 0.1f), euler: new Vector3(0, 0, 8)));
            body.Box(new Vector3(0.18f, 0.14f, 1.8f), gold, At(new Vector3(-1.26f, -0.05f, 0.1f), euler: new Vector3(0, 0, -8)));
            body.Box(new Vector3(2.4f, 0.1f, 0.14f), gold, At(new Vector3(0, 1.08f, 0.95f)));
            body.Box(new Vector3(2.4f, 0.1f, 0.14f), gold, At(new Vector3(0, 1.08f, -0.75f)));
        }

        var head = mb.Part("Head", new Vector3(0, 2.75f, 1.75f), "Body");
        head.Sphere(0.85f, 10, 7, skin, At(new Vector3(0, 0.1f, 0.45f), new Vector3(0.95f, 1f, 0.95f)));
        head.Sphere(0.5f, 8, 5, skin, At(new Vector3(0, 0.62f, 0.35f), new Vector3(1.25f, 0.7f, 1f)));
        head.Box(new Vector3(0.14f, 0.14f, 0.1f), Color.FromHex(0x1E1A18), At(new Vector3(0.5f, 0.22f, 1.0f), euler: new Vector3(0, 30, 0)));
        head.Box(new Vector3(0.14f, 0.14f, 0.1f), Color.FromHex(0x1E1A18), At(new Vector3(-0.5f, 0.22f, 1.0f), euler: new Vector3(0, -30, 0)));
        if (k.trim is Color crown)
        {
            head.Box(new Vector3(0.6f, 0.7f, 0.1f), crown, At(new Vector3(0, 0.55f, 1.1f), euler: new Vector3(-18, 0, 45)));
            head.Sphere(0.13f, 6, 4, k.blanket ?? crown, At(new Vector3(0, 0.56f, 1.16f)));
        }

        float ear = k.earScale;
        foreach (int side in new[] { -1, 1 })
        {
            string name = side < 0 ? "EarL" : "EarR";
            var e = mb.Part(name, new Vector3(0.62f * side, 3.0f, 2.0f), "Head");
            e.Sphere(1f, 10, 6, dark, At(new Vector3(0.1f * side, -0.25f * ear, -0.38f * ear), new Vector3(0.1f, 0.82f * ear, 0.68f * ear), new Vector3(0, -18 * side, 0)));
            e.Sphere(1f, 10, 6, k.earInner, At(new Vector3(0.14f * side, -0.25f * ear, -0.32f * ear), new Vector3(0.06f, 0.62f * ear, 0.5f * ear), new Vector3(0, -18 * side, 0)));
            if (k.trim is Color t)
                e.Torus(0.08f, 0.03f, 8, 4, t, 360f, At(new Vector3(0.1f * side, -0.95f * ear, -0.45f * ear), euler: new Vector3(0, 0, 90)));
        }

        // Trunk: four segments hanging from the face, each pivoting at its top.
        var trunkTop = new Vector3(0, 2.5f, 2.55f);
        float[] len = { 0.62f, 0.58f, 0.52f, 0.5f };
        float[] rad = { 0.33f, 0.27f, 0.21f, 0.16f, 0.13f };
        string? parentName = "Head";
        Vector3 pivot = trunkTop;
        for (int i = 0; i < 4; i++)
        {
            string n = "Trunk" + (i + 1);
            var seg = mb.Part(n, pivot, parentName);
            seg.Cylinder(rad[i + 1], rad[i], len[i] + 0.06f, 8, i % 2 == 0 ? skin : Color.Lerp(skin, dark, 0.35f),
                At(new Vector3(0, -len[i] * 0.5f, 0)));
            if (i == 3)
                seg.Cylinder(rad[4] * 1.15f, rad[4], 0.12f, 8, dark, At(new Vector3(0, -len[i] - 0.03f, 0.02f)));
            parentName = n;
            pivot += new Vector3(0, -len[i], 0.05f + 0.03f * i);
        }

        if (k.tuskLength > 0f)
        {
            foreach (int side in new[] { -1, 1 })
            {
                var tk = mb.Part(side < 0 ? "TuskL" : "TuskR", new Vector3(0.3f * side, 2.3f, 2.4f), "Head");
                float L = k.tuskLength;
                tk.Cone(0.11f + 0.02f * L, L, 7, k.tusk, FromBase(L, Vector3.Zero, new Vector3(80, 8 * side, 0)));
                if (k.trim is Color band)
                    tk.Cylinder(0.15f, 0.15f, 0.1f, 7, band, FromBase(0.1f, Vector3.Zero, new Vector3(80, 8 * side, 0)));
            }
        }

        foreach (var (name, x, z) in new[] { ("LegFL", -0.72f, 1.0f), ("LegFR", 0.72f, 1.0f), ("LegBL", -0.72f, -1.05f), ("LegBR", 0.72f, -1.05f) })
        {
            var leg = mb.Part(name, new Vector3(x, 1.55f, z), "Body");
            leg.Cylinder(0.38f, 0.45f, 1.5f, 9, skin, At(new Vector3(0, -0.7f, 0)));
            leg.Cylinder(0.46f, 0.42f, 0.2f, 9, k.feet, At(new Vector3(0, -1.45f, 0)));
            for (int n = -1; n <= 1; n++)
                leg.Box(new Vector3(0.14f, 0.1f, 0.08f), Color.FromHex(0xE9E2D2), At(new Vector3(0.2f * n, -1.48f, 0.42f)));
            if (k.trim is Color anklet)
                leg.Cylinder(0.44f, 0.44f, 0.12f, 9, anklet, At(new Vector3(0, -1.2f, 0)));
        }

        var tail = mb.Part("Tail", new Vector3(0, 2.65f, -1.72f), "Body");
        tail.Cylinder(0.05f, 0.08f, 0.95f, 6, dark, FromBase(0.95f, Vector3.Zero, new Vector3(-160, 0, 0)));
        tail.Sphere(0.12f, 6, 4, Color.FromHex(0x3A3330), At(new Vector3(0, -0.9f, -0.3f), new Vector3(1, 1.6f, 1)));
        return mb;
    }
}
