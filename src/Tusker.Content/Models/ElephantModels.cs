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
    /// <summary>
    /// The index is the player model number, and Names copies this order, so this field must stay
    /// declared above Names. Looks need distinct names because meshes and clips are cached by name
    /// alone.
    /// </summary>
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

    /// <summary>
    /// A tusk length of 0 makes Define leave out the tusk parts. This look isn't in Looks, so it is
    /// built by passing it to the ElephantLook overload.
    /// </summary>
    public static readonly ElephantLook MateLook = new("Mate", Color.FromHex(0x9C9094), Color.FromHex(0x7E7276),
        Color.FromHex(0xC4B9AC), Color.FromHex(0xC79A9A), Color.FromHex(0xF3EEDD), tuskLength: 0f, earScale: 0.95f, scale: 0.74f);

    /// <summary>
    /// The root scale shrinks everything, ears included: 1.15 × 0.42 is about 0.48, against 0.70
    /// for the mate, yet the calf's ears are larger for its body.
    /// </summary>
    public static readonly ElephantLook CalfLook = new("Calf", Color.FromHex(0xA59DA0), Color.FromHex(0x8A8185),
        Color.FromHex(0xCBC1B5), Color.FromHex(0xD3A3A3), Color.FromHex(0xF3EEDD), tuskLength: 0f, earScale: 1.15f, scale: 0.42f);

    /// <summary>The body material of a look (the material the game puts on the model's skinned mesh).</summary>
    public static Material MaterialOf(ElephantLook look)
        => ContentCache.shared.Get("material/elephant:" + look.name, () => new Material(Color.white, look.name));

    /// <summary>Builds player model <paramref name="index"/> (clamped to the known models) under <paramref name="parent"/>.</summary>
    public static GameObject Build(int index, Transform? parent)
    {
        // Any index outside the array, such as -1 or 3, becomes 0, not the nearest valid index.
        if (index < 0 || index >= Looks.Length)
        {
            Log.Warning($"ElephantModels.Build: no model {index}; building model 0");
            index = 0;
        }
        return Build(Looks[index], parent);
    }

    /// <summary>
    /// The key must match the one ClipLibrary.WarmElephants prepares, or the meshes built ahead
    /// wouldn't be found and would be built again here.
    /// </summary>
    public static GameObject Build(ElephantLook look, Transform? parent)
        => Assemble("elephant:" + look.name, () => Define(look), look.name, parent, MaterialOf(look), look.scale);

    /// <summary>
    /// The skeleton and skin of an elephant: Body, Head, EarL/R, Trunk1..4 (each with a joint after it that
    /// shares its bend, so the trunk curls as one tube), TuskL/R, the legs LegFL/FR/BL/BR with their Knee
    /// and Foot bones, and Tail.
    /// </summary>
    public static CreatureDesign Define(ElephantLook k)
    {
        // The player's body fills the screen in the shop and behind the camera: it keeps more of its curves.
        var d = new CreatureDesign { cell = 0.18f, nearTriangles = 3200, farTriangles = 900 };
        Color skin = k.skin, dark = k.skinDark;
        Color belly = Color.Lerp(skin, dark, 0.55f);

        var body = d.Bone("Body", new Vector3(0, 2.1f, 0));
        d.Ellipsoid("Body", new Vector3(0, 2.18f, -0.15f), new Vector3(1.18f, 1.08f, 1.6f), skin, 0.3f);
        d.Ellipsoid("Body", new Vector3(0, 2.42f, 0.75f), new Vector3(1.08f, 1.05f, 0.95f), skin, 0.35f);
        d.Ellipsoid("Body", new Vector3(0, 1.78f, 0.05f), new Vector3(0.98f, 0.7f, 1.35f), belly, 0.35f);
        d.Ellipsoid("Body", new Vector3(0, 2.25f, -1.15f), new Vector3(1.02f, 1.0f, 0.75f), skin, 0.35f);
        if (k.blanket is Color cloth && k.trim is Color gold)
        {
            // A saddle cloth that lies on the back, its edge where it dips into the hide, and a gold crest along it.
            d.Ellipsoid("Body", new Vector3(0, 2.66f, 0.05f), new Vector3(1.27f, 0.9f, 1.02f), cloth, 0.03f);
            d.Ellipsoid("Body", new Vector3(0, 3.28f, 0.05f), new Vector3(0.16f, 0.08f, 0.95f), gold, 0.06f);
        }
        var headPivot = new Vector3(0, 2.75f, 1.75f);
        var head = d.Bone("Head", headPivot, "Body");
        d.Ellipsoid("Head", headPivot + new Vector3(0, 0.12f, 0.5f), new Vector3(0.78f, 0.86f, 0.72f), skin, 0.3f);
        d.Ellipsoid("Head", headPivot + new Vector3(0, 0.62f, 0.42f), new Vector3(0.6f, 0.42f, 0.5f), skin, 0.3f);
        d.Ellipsoid("Head", headPivot + new Vector3(0, -0.38f, 0.72f), new Vector3(0.5f, 0.42f, 0.45f), skin, 0.25f);
        d.Ellipsoid("Head", headPivot + new Vector3(0, -0.05f, -0.1f), new Vector3(0.8f, 0.85f, 0.6f), skin, 0.35f);
        // Eyes: a white with a dark pupil, set into the side of the head under a brow.
        foreach (int side in new[] { -1, 1 })
        {
            var eye = new Vector3(0.6f * side, 0.2f, 0.86f);
            head.Sphere(0.1f, 8, 5, Color.FromHex(0xF2EEE4), At(eye), NormalMode.Smooth);
            head.Sphere(0.062f, 6, 4, Color.FromHex(0x1A1410), At(eye + new Vector3(0.05f * side, 0.0f, 0.05f)), NormalMode.Smooth);
            d.Ellipsoid("Head", headPivot + eye + new Vector3(-0.04f * side, 0.12f, -0.02f), new Vector3(0.16f, 0.06f, 0.14f), skin, 0.08f);
        }
        if (k.trim is Color crown)
        {
            head.Box(new Vector3(0.55f, 0.6f, 0.08f), crown, At(new Vector3(0, 0.62f, 1.02f), euler: new Vector3(-22, 0, 45)), NormalMode.Flat);
            head.Sphere(0.12f, 8, 5, k.blanket ?? crown, At(new Vector3(0, 0.64f, 1.08f)), NormalMode.Smooth);
        }

        // Ears: thin rounded flaps hinged at the back of the head, pink inside.
        float ear = k.earScale;
        foreach (int side in new[] { -1, 1 })
        {
            string name = side < 0 ? "EarL" : "EarR";
            var e = d.Bone(name, new Vector3(0.58f * side, 3.05f, 2.0f), "Head");
            var turn = new Vector3(0, -22 * side, 0);
            e.Sphere(1f, 12, 7, dark, At(new Vector3(0.16f * side, -0.3f * ear, -0.36f * ear), new Vector3(0.06f, 0.8f * ear, 0.62f * ear), turn), NormalMode.Smooth);
            e.Sphere(1f, 10, 6, k.earInner, At(new Vector3(0.2f * side, -0.3f * ear, -0.3f * ear), new Vector3(0.035f, 0.62f * ear, 0.48f * ear), turn), NormalMode.Smooth);
            if (k.trim is Color t)
                e.Torus(0.08f, 0.025f, 10, 5, t, 360f, At(new Vector3(0.16f * side, -0.98f * ear, -0.44f * ear), euler: new Vector3(0, 0, 90)), NormalMode.Smooth);
        }

        // Trunk: one tapering tube over eight joints; the clips key the first of each pair.
        var top = new Vector3(0, 2.5f, 2.55f);
        float[] len = { 0.62f, 0.58f, 0.52f, 0.5f };
        float[] rad = { 0.34f, 0.28f, 0.22f, 0.18f, 0.15f };
        string parent = "Head";
        var at = top;
        for (int i = 0; i < 4; i++)
        {
            var step = new Vector3(0, -len[i], 0.05f + 0.03f * i);
            string keyed = "Trunk" + (i + 1), half = keyed + "b";
            d.Bone(keyed, at, parent);
            d.Bone(half, at + step * 0.5f, keyed);
            float rMid = (rad[i] + rad[i + 1]) * 0.5f;
            d.Capsule(keyed, at, at + step * 0.5f, rad[i], rMid, skin, 0.12f);
            d.Capsule(half, at + step * 0.5f, at + step, rMid, rad[i + 1], skin, 0.12f);
            d.rig.shares.Add(new PoseShare(keyed, half));
            parent = half;
            at += step;
        }
        d.Bone("TrunkTip", at, parent);
        d.Ellipsoid("TrunkTip", at + new Vector3(0, -0.02f, 0.02f), new Vector3(0.15f, 0.09f, 0.15f), dark, 0.08f);
        d.rig.springs.Add(new PoseSpring("TrunkTip", 10f, 1.6f, 0.3f));
        d.Capsule("Head", top + new Vector3(0, 0.35f, -0.2f), top, 0.46f, rad[0], skin, 0.25f);

        if (k.tuskLength > 0f)
        {
            foreach (int side in new[] { -1, 1 })
            {
                var tk = d.Bone(side < 0 ? "TuskL" : "TuskR", new Vector3(0.3f * side, 2.25f, 2.7f), "Head");
                float L = k.tuskLength;
                // A curved tusk: a cone bent upward in three pieces.
                var dir = Vector3.Zero;
                var from = Vector3.Zero;
                float r0 = 0.1f + 0.02f * L;
                for (int s = 0; s < 3; s++)
                {
                    float pitch = 80 - s * 18, piece = L / 3f;
                    float rA = r0 * (1f - s / 3f), rB = s == 2 ? 0f : r0 * (1f - (s + 1) / 3f);
                    tk.Cylinder(rA, rB, piece + 0.02f, 10, k.tusk, FromBase(piece + 0.02f, from, new Vector3(pitch, 8 * side, 0)), NormalMode.Smooth);
                    from += Vector3.Transform(new Vector3(0, piece, 0), Rotation.Euler(pitch, 8 * side, 0));
                }
                if (k.trim is Color band)
                    tk.Cylinder(r0 + 0.03f, r0 + 0.03f, 0.1f, 10, band, FromBase(0.1f, new Vector3(0, 0, 0.02f), new Vector3(80, 8 * side, 0)), NormalMode.Smooth);
            }
        }

        // Legs: a thick upper leg, a knee, a straight pillar and a round foot with three nails in front.
        foreach (var (name, x, z) in new[] { ("FL", -0.72f, 1.0f), ("FR", 0.72f, 1.0f), ("BL", -0.72f, -1.05f), ("BR", 0.72f, -1.05f) })
        {
            bool front = name[0] == 'F';
            var hip = new Vector3(x, 1.55f, z);
            var knee = new Vector3(x, 0.85f, z + (front ? -0.03f : 0.04f));
            var ankle = new Vector3(x, 0.2f, z);
            d.Bone("Leg" + name, hip, "Body");
            d.Bone("Knee" + name, knee, "Leg" + name);
            var foot = d.Bone("Foot" + name, ankle, "Knee" + name);
            d.Capsule("Leg" + name, hip + new Vector3(0, 0.45f, 0), knee, front ? 0.46f : 0.5f, 0.36f, skin, 0.25f);
            d.Capsule("Knee" + name, knee, ankle, 0.35f, 0.33f, skin, 0.15f);
            d.Ellipsoid("Foot" + name, ankle + new Vector3(0, -0.02f, 0.04f), new Vector3(0.42f, 0.2f, 0.44f), k.feet, 0.12f);
            for (int n = -1; n <= 1; n++)
                foot.Sphere(1f, 5, 3, Color.FromHex(0xEDE6D6), At(new Vector3(0.19f * n, -0.1f, 0.4f - 0.04f * MathF.Abs(n)), new Vector3(0.1f, 0.08f, 0.07f)), NormalMode.Smooth);
            if (k.trim is Color anklet)
                d.skeleton.Find("Knee" + name)!.mesh.Torus(0.35f, 0.045f, 14, 5, anklet, 360f, At(new Vector3(0, -0.35f, 0)), NormalMode.Smooth);
            d.rig.legs.Add(new PoseLeg("Leg" + name, "Knee" + name, "Foot" + name, front ? -1f : 1f, 0.28f));
        }
        d.rig.body = "Body";
        d.rig.gaits.Add(ElephantClips.Walk);
        d.rig.gaits.Add(ElephantClips.Run);
        d.rig.head = "Head";
        d.rig.reaches.Add(new PoseReach(new[] { "Trunk2", "Trunk2b", "Trunk3", "Trunk3b", "Trunk4", "Trunk4b" }, "TrunkTip", 0.35f, 0.14f));

        var tail = d.Bone("Tail", new Vector3(0, 2.65f, -1.72f), "Body");
        tail.Cylinder(0.05f, 0.075f, 0.95f, 8, dark, FromBase(0.95f, Vector3.Zero, new Vector3(-160, 0, 0)), NormalMode.Smooth);
        tail.Sphere(0.1f, 8, 5, Color.FromHex(0x3A3330), At(new Vector3(0, -0.9f, -0.3f), new Vector3(1, 1.7f, 1)), NormalMode.Smooth);
        d.Ellipsoid("Tail", new Vector3(0, 2.6f, -1.72f), new Vector3(0.12f, 0.14f, 0.12f), skin, 0.15f);
        d.rig.springs.Add(new PoseSpring("Tail", 14f, 1.3f, 0.2f));
        d.rig.springs.Add(new PoseSpring("EarL", 5f, 1.8f, 0.35f));
        d.rig.springs.Add(new PoseSpring("EarR", 5f, 1.8f, 0.35f));

        d.surface.paint = (p, n, c) => SkinPaint.Elephant(p, n, c, dark);
        return d;
    }
}
