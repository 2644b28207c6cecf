using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>
/// The other creatures: boar, tiger, wolf, deer and rhino share the four-legged bone names of the
/// elephant (Body, Head, LegFL/FR/BL/BR with their Knee and Foot bones, Tail) so one set of clips drives
/// them all; the scorpion has its own (Body, Tail1..4, ClawL/R, Leg1..6). Each skin is grown around its
/// bones; feet stand at the origin, facing +z.
/// </summary>
public static class AnimalModels
{
    public const string Boar = "Boar", Tiger = "Tiger", Wolf = "Wolf", Deer = "Deer", Rhino = "Rhino", Scorpion = "Scorpion";

    /// <summary>The body material of a kind, one for all its models (the game puts its paint on it).</summary>
    public static Material MaterialOf(string kind)
        => ContentCache.shared.Get("material/animal:" + kind, () => new Material(Color.white, kind));

    /// <summary>Builds a creature model by kind (one of the constants); an unknown kind builds a boar.</summary>
    public static GameObject Build(string kind, Transform? parent)
    {
        if (!Known(kind))
        {
            Log.Warning($"AnimalModels.Build: no creature '{kind}'; building a boar");
            kind = Boar;
        }
        return Assemble("animal:" + kind, () => Define(kind), kind, parent, MaterialOf(kind));
    }

    private static bool Known(string kind) => kind is Boar or Tiger or Wolf or Deer or Rhino or Scorpion;

    /// <summary>The skeleton and skin of a kind; an unknown kind is a boar.</summary>
    public static CreatureDesign Define(string kind) => kind switch
    {
        Tiger => DefineTiger(),
        Wolf => DefineWolf(),
        Deer => DefineDeer(),
        Rhino => DefineRhino(),
        Scorpion => DefineScorpion(),
        _ => DefineBoar(),
    };

    /// <summary>Standing height of each kind's back, for capsules and overhead bars.</summary>
    public static float HeightOf(string kind) => kind switch
    {
        Boar => 1.1f, Tiger => 1.3f, Wolf => 1.1f, Deer => 1.9f, Rhino => 2.1f, Scorpion => 0.6f, _ => 1.1f,
    };

    /// <summary>
    /// The shape of a four-legged body: torso half-sizes, leg length (hip to ground) and thickness, the
    /// head's pivot and half-sizes, where the neck meets it, and the colours.
    /// </summary>
    private sealed record Quad(Vector3 body, float legLength, float legRadius, Vector3 headPivot, Vector3 head, Vector3 headOffset,
        Color fur, Color belly, Color legs, Color paws, float cell, float tailLength, float tailRadius, float tailPitch,
        float pawLength = 1.3f, bool hooves = false);

    /// <summary>Torso, neck, head, four jointed legs with paws or hooves, and a tail of three bones.</summary>
    private static CreatureDesign Quadruped(Quad q)
    {
        var d = new CreatureDesign { cell = q.cell };
        float hip = q.legLength;
        var centre = new Vector3(0, hip + q.body.Y * 0.35f, 0);
        d.Bone("Body", centre);
        var half = q.body * 0.5f;
        // Chest a little deeper than the haunches, belly slung between them.
        d.Ellipsoid("Body", centre + new Vector3(0, 0.02f, half.Z * 0.28f), new Vector3(half.X * 0.95f, half.Y * 0.98f, half.Z * 0.62f), q.fur, half.X * 0.5f);
        d.Ellipsoid("Body", centre + new Vector3(0, 0.03f, -half.Z * 0.35f), new Vector3(half.X * 0.9f, half.Y * 0.88f, half.Z * 0.6f), q.fur, half.X * 0.5f);
        d.Ellipsoid("Body", centre + new Vector3(0, -half.Y * 0.3f, 0), new Vector3(half.X * 0.7f, half.Y * 0.55f, half.Z * 0.7f), q.belly, half.X * 0.4f);

        var head = d.Bone("Head", q.headPivot, "Body");
        var hc = q.headPivot + q.headOffset;
        var hh = q.head * 0.5f;
        d.Ellipsoid("Head", hc, hh * 0.95f, q.fur, hh.X * 0.4f);
        // The neck: from the top of the chest into the back of the head.
        var neckFrom = centre + new Vector3(0, half.Y * 0.25f, half.Z * 0.7f);
        d.Capsule("Head", neckFrom, hc - new Vector3(0, hh.Y * 0.2f, hh.Z * 0.5f), half.X * 0.62f, hh.X * 0.8f, q.fur, half.X * 0.35f);

        float hx = q.body.X * 0.3f, hz = q.body.Z * 0.34f;
        foreach (var (name, x, z) in new[] { ("FL", -hx, hz), ("FR", hx, hz), ("BL", -hx, -hz), ("BR", hx, -hz) })
        {
            bool front = name[0] == 'F';
            float r = q.legRadius;
            var top = new Vector3(x, hip + 0.1f, z);
            var knee = new Vector3(x, hip * 0.48f, z + (front ? -0.02f : -0.06f) * hip);
            var ankle = new Vector3(x, r * 0.9f, z);
            d.Bone("Leg" + name, top, "Body");
            d.Bone("Knee" + name, knee, "Leg" + name);
            var foot = d.Bone("Foot" + name, ankle, "Knee" + name);
            // Thigh and shoulder melt into the torso; the shin tapers to the ankle.
            d.Capsule("Leg" + name, top + new Vector3(0, q.body.Y * 0.15f, 0), knee, r * (front ? 1.7f : 2.0f), r * 1.05f, q.legs, r * 1.2f);
            d.Capsule("Knee" + name, knee, ankle, r * 1.0f, r * 0.8f, q.legs, r * 0.6f);
            d.Ellipsoid("Foot" + name, ankle + new Vector3(0, -r * 0.35f, r * 0.35f), new Vector3(r * 1.05f, r * 0.6f, r * q.pawLength), q.paws, r * 0.5f);
            if (q.hooves)
                foot.Cylinder(r * 0.85f, r * 0.95f, r * 0.7f, 10, Color.Lerp(q.paws, Color.black, 0.5f), At(new Vector3(0, -r * 0.6f, r * 0.3f)), NormalMode.Smooth);
            else
                for (int t = -1; t <= 1; t++)
                    foot.Sphere(1f, 5, 3, Color.Lerp(q.paws, Color.black, 0.3f), At(new Vector3(t * r * 0.55f, -r * 0.55f, r * 1.25f), new Vector3(r * 0.32f, r * 0.28f, r * 0.32f)), NormalMode.Smooth);
            d.rig.legs.Add(new PoseLeg("Leg" + name, "Knee" + name, "Foot" + name, front ? 1f : -1f, hip * 0.3f));
        }
        d.rig.body = "Body";
        // The runs are made for the chase speeds already; the walk strides as far as the ground goes by.
        d.rig.gaits.Add(AnimalClips.Walk);
        d.rig.head = "Head";

        // The tail: three bones, the first keyed by the clips, the other two trailing on springs.
        var tailRoot = new Vector3(0, hip + q.body.Y * 0.5f, -q.body.Z * 0.48f);
        var dir = Vector3.Transform(Vector3.UnitY, Rotation.Euler(q.tailPitch, 0, 0));
        string parent = "Body";
        for (int i = 0; i < 3; i++)
        {
            string n = i == 0 ? "Tail" : "Tail" + (i + 1);
            var from = tailRoot + dir * (q.tailLength * i / 3f);
            var to = tailRoot + dir * (q.tailLength * (i + 1) / 3f);
            var bone = d.Bone(n, from, parent);
            float r0 = q.tailRadius * (1f - i * 0.2f), r1 = q.tailRadius * (1f - (i + 1) * 0.2f);
            if (r1 >= q.cell * 0.7f) d.Capsule(n, from, to, r0, r1, q.fur, r0 * 0.6f);
            else bone.Cylinder(r1, r0, q.tailLength / 3f + 0.02f, 8, q.fur, At((from + to) * 0.5f - from, euler: new Vector3(q.tailPitch, 0, 0)), NormalMode.Smooth);
            if (i > 0) d.rig.springs.Add(new PoseSpring(n, 8f + 4f * i, 1.6f, 0.25f));
            parent = n;
        }
        d.Ellipsoid("Body", tailRoot, new Vector3(q.tailRadius * 1.4f), q.fur, q.tailRadius);
        return d;
    }

    /// <summary>Eyes with a white and a pupil, looking forward and out, under a brow grown into the head.</summary>
    private static void Eyes(CreatureDesign d, Vector3 at, float size, Color brow, Color iris)
    {
        var head = d.skeleton.Find("Head")!;
        foreach (int side in new[] { -1, 1 })
        {
            var e = new Vector3(at.X * side, at.Y, at.Z);
            head.mesh.Sphere(size, 8, 5, Color.FromHex(0xF0ECE0), At(e), NormalMode.Smooth);
            head.mesh.Sphere(size * 0.66f, 6, 4, iris, At(e + new Vector3(0.35f * size * side, 0, 0.5f * size)), NormalMode.Smooth);
            head.mesh.Sphere(size * 0.36f, 5, 3, Color.FromHex(0x0E0C0A), At(e + new Vector3(0.5f * size * side, 0, 0.78f * size)), NormalMode.Smooth);
            d.Ellipsoid("Head", head.pivot + e + new Vector3(-0.2f * size * side, size * 0.9f, -0.1f * size), new Vector3(size * 1.3f, size * 0.45f, size * 1.1f), brow, size * 0.5f);
        }
    }

    /// <summary>Two thin ears, each a flattened rounded cone riding on the head, tipped out by <paramref name="splay"/> degrees.</summary>
    private static void Ears(CreatureDesign d, Vector3 at, float height, float width, float splay, Color outer, Color inner, float lean = 0f)
    {
        var head = d.skeleton.Find("Head")!;
        foreach (int side in new[] { -1, 1 })
        {
            var place = Matrix4x4.CreateScale(1f, 1f, 0.35f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(lean, 0, -splay * side))
                * Matrix4x4.CreateTranslation(new Vector3(at.X * side, at.Y, at.Z));
            head.mesh.Cylinder(width, width * 0.15f, height, 10, outer, Matrix4x4.CreateTranslation(0, height * 0.5f, 0) * place, NormalMode.Smooth);
            head.mesh.Cylinder(width * 0.7f, width * 0.1f, height * 0.8f, 8, inner,
                Matrix4x4.CreateTranslation(0, height * 0.45f, width * 0.45f) * place, NormalMode.Smooth);
        }
    }

    public static CreatureDesign DefineBoar()
    {
        Color fur = Color.FromHex(0x5B4536), dark = Color.FromHex(0x3B2C22), snout = Color.FromHex(0x8E6A5A), tusk = Color.FromHex(0xF2EDDC);
        var d = Quadruped(new Quad(new Vector3(1.0f, 0.95f, 1.7f), 0.45f, 0.11f, new Vector3(0, 1.0f, 0.8f), new Vector3(0.62f, 0.6f, 0.75f),
            new Vector3(0, -0.02f, 0.25f), fur, Color.FromHex(0x6E5646), dark, dark, 0.07f, 0.35f, 0.05f, -150, hooves: true));
        // A bristled ridge along the spine, a long wedge of a head ending in a flat snout.
        d.Capsule("Body", new Vector3(0, 1.25f, 0.55f), new Vector3(0, 1.2f, -0.6f), 0.14f, 0.1f, dark, 0.1f);
        d.Capsule("Head", new Vector3(0, 0.98f, 1.0f), new Vector3(0, 0.9f, 1.42f), 0.24f, 0.17f, fur, 0.12f);
        d.Ellipsoid("Head", new Vector3(0, 0.9f, 1.48f), new Vector3(0.17f, 0.14f, 0.07f), snout, 0.04f);
        var head = d.skeleton.Find("Head")!.mesh;
        foreach (int s in new[] { -1, 1 })
        {
            head.Cone(0.045f, 0.26f, 8, tusk, FromBase(0.26f, new Vector3(0.14f * s, -0.14f, 0.55f), new Vector3(-30, 0, -20 * s)), NormalMode.Smooth);
            head.Sphere(0.025f, 5, 3, Color.FromHex(0x231A14), At(new Vector3(0.06f * s, -0.1f, 0.69f)), NormalMode.Smooth);
        }
        Ears(d, new Vector3(0.2f, 0.22f, 0.12f), 0.24f, 0.11f, 35f, dark, Color.FromHex(0x8E6A5A), -20f);
        Eyes(d, new Vector3(0.2f, 0.09f, 0.48f), 0.045f, fur, Color.FromHex(0x3A2412));
        d.surface.paint = (p, n, c) => SkinPaint.Fur(p, n, c, Color.FromHex(0x7A6250), 0.1f);
        return d;
    }

    public static CreatureDesign DefineTiger()
    {
        Color fur = Color.FromHex(0xE07B22), stripe = Color.FromHex(0x231A14), white = Color.FromHex(0xF4EBDD);
        var d = Quadruped(new Quad(new Vector3(0.9f, 0.85f, 2.1f), 0.7f, 0.12f, new Vector3(0, 1.25f, 1.0f), new Vector3(0.66f, 0.6f, 0.62f),
            new Vector3(0, 0.05f, 0.22f), fur, white, fur, fur, 0.075f, 1.2f, 0.08f, -120));
        // Muzzle and cheek ruff.
        d.Ellipsoid("Head", new Vector3(0, 1.2f, 1.52f), new Vector3(0.21f, 0.15f, 0.17f), white, 0.1f);
        d.Ellipsoid("Head", new Vector3(0, 1.22f, 1.2f), new Vector3(0.38f, 0.26f, 0.22f), fur, 0.12f);
        var head = d.skeleton.Find("Head")!.mesh;
        head.Sphere(1f, 8, 5, Color.FromHex(0x3A2424), At(new Vector3(0, 0.03f, 0.69f), new Vector3(0.07f, 0.045f, 0.04f)), NormalMode.Smooth);
        Ears(d, new Vector3(0.2f, 0.27f, 0.12f), 0.16f, 0.1f, 18f, fur, white);
        Eyes(d, new Vector3(0.15f, 0.13f, 0.5f), 0.05f, fur, Color.FromHex(0xC9A227));
        d.surface.paint = (p, n, c) => SkinPaint.Tiger(p, n, c, white, stripe);
        return d;
    }

    public static CreatureDesign DefineWolf()
    {
        Color fur = Color.FromHex(0x7C7F88), pale = Color.FromHex(0xC9C7C2);
        var d = Quadruped(new Quad(new Vector3(0.65f, 0.75f, 1.6f), 0.75f, 0.09f, new Vector3(0, 1.3f, 0.75f), new Vector3(0.46f, 0.46f, 0.5f),
            new Vector3(0, 0.05f, 0.15f), fur, pale, fur, Color.FromHex(0x5E6068), 0.06f, 0.8f, 0.12f, -140));
        // A long muzzle, a ruff at the throat, a bushy tail.
        d.Capsule("Head", new Vector3(0, 1.32f, 1.05f), new Vector3(0, 1.26f, 1.45f), 0.14f, 0.08f, pale, 0.08f);
        d.Ellipsoid("Head", new Vector3(0, 1.12f, 0.85f), new Vector3(0.24f, 0.26f, 0.22f), pale, 0.12f);
        var head = d.skeleton.Find("Head")!.mesh;
        head.Sphere(1f, 8, 5, Color.FromHex(0x141210), At(new Vector3(0, -0.02f, 0.72f), new Vector3(0.05f, 0.04f, 0.04f)), NormalMode.Smooth);
        Ears(d, new Vector3(0.13f, 0.2f, 0.06f), 0.22f, 0.08f, 12f, fur, pale, -8f);
        Eyes(d, new Vector3(0.12f, 0.12f, 0.36f), 0.04f, fur, Color.FromHex(0xC9A227));
        d.surface.paint = (p, n, c) => SkinPaint.Fur(p, n, c, pale, 0.18f);
        return d;
    }

    public static CreatureDesign DefineDeer()
    {
        Color fur = Color.FromHex(0xB27A46), pale = Color.FromHex(0xEBD9BE), antler = Color.FromHex(0xD9C7A0);
        var d = Quadruped(new Quad(new Vector3(0.7f, 0.75f, 1.5f), 1.15f, 0.075f, new Vector3(0, 1.75f, 0.6f), new Vector3(0.34f, 0.32f, 0.5f),
            new Vector3(0, 0.62f, 0.4f), fur, pale, fur, Color.FromHex(0x3A2A20), 0.055f, 0.25f, 0.07f, -150, 1.2f, hooves: true));
        // The long neck up to the head, a pale muzzle, antlers.
        d.Capsule("Head", new Vector3(0, 1.72f, 0.62f), new Vector3(0, 2.3f, 0.92f), 0.17f, 0.12f, fur, 0.1f);
        d.Capsule("Head", new Vector3(0, 2.35f, 1.05f), new Vector3(0, 2.3f, 1.3f), 0.13f, 0.09f, pale, 0.08f);
        var head = d.skeleton.Find("Head")!.mesh;
        head.Sphere(1f, 8, 5, Color.FromHex(0x141210), At(new Vector3(0, 0.56f, 0.75f), new Vector3(0.05f, 0.04f, 0.04f)), NormalMode.Smooth);
        foreach (int s in new[] { -1, 1 })
        {
            head.Cylinder(0.025f, 0.035f, 0.5f, 6, antler, FromBase(0.5f, new Vector3(0.08f * s, 0.75f, 0.38f), new Vector3(-15, 0, -25 * s)), NormalMode.Smooth);
            head.Cylinder(0.018f, 0.028f, 0.25f, 6, antler, FromBase(0.25f, new Vector3(0.2f * s, 1.05f, 0.3f), new Vector3(40, 0, -10 * s)), NormalMode.Smooth);
            head.Cylinder(0.015f, 0.025f, 0.22f, 6, antler, FromBase(0.22f, new Vector3(0.26f * s, 1.14f, 0.3f), new Vector3(-10, 0, -40 * s)), NormalMode.Smooth);
        }
        Ears(d, new Vector3(0.14f, 0.72f, 0.3f), 0.2f, 0.08f, 65f, fur, pale);
        Eyes(d, new Vector3(0.13f, 0.66f, 0.56f), 0.04f, fur, Color.FromHex(0x2A1A10));
        d.surface.paint = (p, n, c) =>
        {
            var col = SkinPaint.Fur(p, n, c, pale, 0.08f);
            // A fawn's dapples along the back.
            bool spot = p.Y > 1.25f && SkinPaint.Noise(p * 9f) > 0.72f && MathF.Abs(p.Z) < 0.7f;
            return spot ? Color.Lerp(col, pale, 0.75f) : col;
        };
        return d;
    }

    public static CreatureDesign DefineRhino()
    {
        Color skin = Color.FromHex(0x7D766E), dark = Color.FromHex(0x5F5851), horn = Color.FromHex(0xD8CDB5);
        var d = Quadruped(new Quad(new Vector3(1.6f, 1.45f, 2.8f), 0.8f, 0.24f, new Vector3(0, 1.65f, 1.3f), new Vector3(0.8f, 0.72f, 1.1f),
            new Vector3(0, -0.18f, 0.45f), skin, dark, dark, dark, 0.14f, 0.4f, 0.06f, -160, 1.1f, hooves: false));
        // Shoulder hump, long head sloping down to a square lip, two horns.
        d.Ellipsoid("Body", new Vector3(0, 1.72f, 0.7f), new Vector3(0.7f, 0.42f, 0.6f), skin, 0.3f);
        d.Capsule("Head", new Vector3(0, 1.5f, 1.7f), new Vector3(0, 1.25f, 2.3f), 0.38f, 0.3f, skin, 0.2f);
        var head = d.skeleton.Find("Head")!.mesh;
        head.Cone(0.2f, 0.7f, 10, horn, FromBase(0.7f, new Vector3(0, -0.12f, 0.95f), new Vector3(20, 0, 0)), NormalMode.Smooth);
        head.Cone(0.12f, 0.35f, 8, horn, FromBase(0.35f, new Vector3(0, 0.08f, 0.62f), new Vector3(10, 0, 0)), NormalMode.Smooth);
        Ears(d, new Vector3(0.26f, 0.3f, 0.0f), 0.22f, 0.1f, 25f, skin, dark, -15f);
        Eyes(d, new Vector3(0.38f, 0.0f, 0.5f), 0.05f, skin, Color.FromHex(0x2A1A10));
        d.surface.paint = (p, n, c) => SkinPaint.Elephant(p, n, c, dark);
        return d;
    }

    /// <summary>The scorpion: a plated body and tail of four segments grown as one, claws, six thin legs, a red sting.</summary>
    public static CreatureDesign DefineScorpion()
    {
        Color shell = Color.FromHex(0x3A2A22), joint = Color.FromHex(0x5A3E2C), sting = Color.FromHex(0xB8402A);
        var d = new CreatureDesign { cell = 0.045f };
        var body = d.Bone("Body", new Vector3(0, 0.35f, 0));
        d.Ellipsoid("Body", new Vector3(0, 0.35f, -0.05f), new Vector3(0.42f, 0.17f, 0.55f), shell, 0.08f);
        d.Ellipsoid("Body", new Vector3(0, 0.37f, 0.52f), new Vector3(0.28f, 0.13f, 0.22f), joint, 0.08f);
        foreach (int s in new[] { -1, 1 })
        {
            body.Sphere(0.04f, 6, 4, Color.FromHex(0x0E0C0A), At(new Vector3(0.08f * s, 0.14f, 0.68f)), NormalMode.Smooth);
            body.Sphere(0.014f, 4, 3, Color.FromHex(0xE8E0D0), At(new Vector3(0.1f * s, 0.16f, 0.7f)), NormalMode.Smooth);
        }
        string parent = "Body";
        var p = new Vector3(0, 0.42f, -0.55f);
        for (int i = 1; i <= 4; i++)
        {
            string n = "Tail" + i;
            var seg = d.Bone(n, p, parent);
            var next = p + new Vector3(0, 0.24f, i < 3 ? -0.06f : 0.1f);
            float r = 0.12f - i * 0.012f;
            d.Capsule(n, p + new Vector3(0, 0.02f, 0), next - new Vector3(0, 0.04f, 0), r, r * 0.85f, i % 2 == 0 ? joint : shell, 0.05f);
            if (i == 4)
            {
                d.Ellipsoid(n, next + new Vector3(0, 0.02f, 0.02f), new Vector3(0.08f, 0.09f, 0.09f), sting, 0.04f);
                seg.Cone(0.05f, 0.22f, 8, sting, FromBase(0.22f, new Vector3(0, 0.26f, 0.06f), new Vector3(70, 0, 0)), NormalMode.Smooth);
            }
            parent = n;
            p = next;
        }
        foreach (int s in new[] { -1, 1 })
        {
            string n = s < 0 ? "ClawL" : "ClawR";
            var root = new Vector3(0.28f * s, 0.35f, 0.6f);
            d.Bone(n, root, "Body");
            var arm = Vector3.Transform(new Vector3(0, 0.45f, 0), Rotation.Euler(80, 30 * s, 0));
            d.Capsule(n, root, root + arm, 0.05f, 0.045f, joint, 0.04f);
            var pincer = root + new Vector3(0.2f * s, 0.05f, 0.5f);
            d.Ellipsoid(n, pincer, new Vector3(0.11f, 0.075f, 0.18f), shell, 0.05f);
            var claw = d.skeleton.Find(n)!.mesh;
            claw.Cone(0.04f, 0.16f, 6, shell, FromBase(0.16f, pincer - root + new Vector3(0.03f * s, 0, 0.14f), new Vector3(80, -10 * s, 0)), NormalMode.Smooth);
            claw.Cone(0.035f, 0.14f, 6, joint, FromBase(0.14f, pincer - root + new Vector3(-0.04f * s, 0, 0.14f), new Vector3(80, 15 * s, 0)), NormalMode.Smooth);
        }
        for (int i = 0; i < 6; i++)
        {
            int s = i % 2 == 0 ? -1 : 1;
            float z = 0.25f - (i / 2) * 0.25f;
            var leg = d.Bone("Leg" + (i + 1), new Vector3(0.35f * s, 0.35f, z), "Body");
            // Each leg bends up and out, then down to the ground.
            var knee = new Vector3(0.22f * s, 0.12f, 0);
            var toe = new Vector3(0.42f * s, -0.34f, 0.02f);
            float upAngle = MathF.Atan2(knee.Y, MathF.Abs(knee.X)) * Mathf.Rad2Deg, downAngle = MathF.Atan2(-(toe.Y - knee.Y), MathF.Abs(toe.X - knee.X)) * Mathf.Rad2Deg;
            leg.Cylinder(0.03f, 0.035f, knee.Length(), 6, joint, FromBase(knee.Length(), Vector3.Zero, new Vector3(0, 0, -(90 - upAngle) * s)), NormalMode.Smooth);
            leg.Sphere(0.032f, 6, 4, joint, At(knee), NormalMode.Smooth);
            leg.Cylinder(0.015f, 0.03f, (toe - knee).Length(), 6, shell, FromBase((toe - knee).Length(), knee, new Vector3(0, 0, -(90 + downAngle) * s)), NormalMode.Smooth);
        }
        d.surface.paint = (q, n, c) => SkinPaint.Shell(q, n, c);
        return d;
    }
}
