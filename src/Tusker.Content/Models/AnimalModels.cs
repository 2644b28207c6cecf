using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>
/// The other creatures: boar, tiger, wolf, deer and rhino share the four-legged part names of the
/// elephant (Body, Head, LegFL/FR/BL/BR, Tail) so one set of clips drives them all; the scorpion has its
/// own parts (Body, Tail1..4, ClawL/R, Leg1..6). Feet stand at the origin, facing +z.
/// </summary>
public static class AnimalModels
{
    public const string Boar = "Boar", Tiger = "Tiger", Wolf = "Wolf", Deer = "Deer", Rhino = "Rhino", Scorpion = "Scorpion";

    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);

    public static Material MaterialOf(string kind)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(kind, out var m)) Materials[kind] = m = new Material(Color.white, kind);
            return m;
        }
    }

    /// <summary>Builds a creature model by kind (one of the constants); an unknown kind builds a boar.</summary>
    public static GameObject Build(string kind, Transform? parent)
    {
        Func<ModelBuilder>? define = kind switch
        {
            Boar => DefineBoar,
            Tiger => DefineTiger,
            Wolf => DefineWolf,
            Deer => DefineDeer,
            Rhino => DefineRhino,
            Scorpion => DefineScorpion,
            _ => null,
        };
        if (define is null)
        {
            Log.Warning($"AnimalModels.Build: no creature '{kind}'; building a boar");
            kind = Boar;
            define = DefineBoar;
        }
        return Assemble("animal:" + kind, define, kind, parent, MaterialOf(kind));
    }

    /// <summary>Standing height of each kind's back, for capsules and overhead bars.</summary>
    public static float HeightOf(string kind) => kind switch
    {
        Boar => 1.1f, Tiger => 1.3f, Wolf => 1.1f, Deer => 1.9f, Rhino => 2.1f, Scorpion => 0.6f, _ => 1.1f,
    };

    private sealed record Quad(Vector3 body, float legLength, float legRadius, Color fur, Color belly, Color legs);

    /// <summary>Body, four legs and a tail; returns the builder so a kind can add its head and marks.</summary>
    private static ModelBuilder Quadruped(Quad q, float tailLength, float tailRadius, float tailPitch)
    {
        var mb = new ModelBuilder();
        float hip = q.legLength;
        var body = mb.Part("Body", new Vector3(0, hip + q.body.Y * 0.35f, 0));
        body.Sphere(1f, 10, 7, q.fur, At(Vector3.Zero, q.body * 0.5f));
        body.Sphere(1f, 8, 5, q.belly, At(new Vector3(0, -q.body.Y * 0.2f, 0), new Vector3(q.body.X * 0.42f, q.body.Y * 0.3f, q.body.Z * 0.42f)));
        float hx = q.body.X * 0.3f, hz = q.body.Z * 0.34f;
        foreach (var (name, x, z) in new[] { ("LegFL", -hx, hz), ("LegFR", hx, hz), ("LegBL", -hx, -hz), ("LegBR", hx, -hz) })
        {
            var leg = mb.Part(name, new Vector3(x, hip + 0.1f, z), "Body");
            leg.Cylinder(q.legRadius * 0.8f, q.legRadius, hip + 0.1f, 7, q.legs, At(new Vector3(0, -(hip + 0.1f) * 0.5f, 0)));
            leg.Box(new Vector3(q.legRadius * 1.8f, 0.1f, q.legRadius * 2.2f), Color.Lerp(q.legs, Color.black, 0.45f), At(new Vector3(0, -hip - 0.05f, q.legRadius * 0.3f)));
        }
        var tail = mb.Part("Tail", new Vector3(0, hip + q.body.Y * 0.5f, -q.body.Z * 0.48f), "Body");
        tail.Cylinder(tailRadius * 0.5f, tailRadius, tailLength, 6, q.fur, FromBase(tailLength, Vector3.Zero, new Vector3(tailPitch, 0, 0)));
        return mb;
    }

    private static MeshBuilder Head(ModelBuilder mb, Vector3 pivot, Vector3 size, Color color, Vector3 offset)
    {
        var head = mb.Part("Head", pivot, "Body");
        head.Sphere(1f, 9, 6, color, At(offset, size * 0.5f));
        return head;
    }

    private static void Eyes(MeshBuilder head, float x, float y, float z, float size = 0.08f)
    {
        var c = Color.FromHex(0x141210);
        head.Box(new Vector3(size), c, At(new Vector3(x, y, z)));
        head.Box(new Vector3(size), c, At(new Vector3(-x, y, z)));
    }

    public static ModelBuilder DefineBoar()
    {
        Color fur = Color.FromHex(0x5B4536), dark = Color.FromHex(0x3B2C22);
        var mb = Quadruped(new Quad(new Vector3(1.0f, 0.95f, 1.7f), 0.45f, 0.11f, fur, Color.FromHex(0x6E5646), dark), 0.35f, 0.05f, -150);
        mb.Find("Body")!.mesh.Box(new Vector3(0.16f, 0.22f, 1.3f), dark, At(new Vector3(0, 0.47f, 0)));
        var head = Head(mb, new Vector3(0, 1.0f, 0.8f), new Vector3(0.7f, 0.65f, 0.8f), fur, new Vector3(0, 0, 0.25f));
        head.Cylinder(0.17f, 0.2f, 0.35f, 8, Color.FromHex(0x8E6A5A), At(new Vector3(0, -0.08f, 0.7f), euler: new Vector3(90, 0, 0)));
        head.Cone(0.05f, 0.28f, 5, Color.FromHex(0xF2EDDC), FromBase(0.28f, new Vector3(0.17f, -0.15f, 0.62f), new Vector3(-20, 0, -15)));
        head.Cone(0.05f, 0.28f, 5, Color.FromHex(0xF2EDDC), FromBase(0.28f, new Vector3(-0.17f, -0.15f, 0.62f), new Vector3(-20, 0, 15)));
        head.Cone(0.1f, 0.22f, 4, dark, FromBase(0.22f, new Vector3(0.2f, 0.25f, 0.15f), new Vector3(-20, 0, 20)));
        head.Cone(0.1f, 0.22f, 4, dark, FromBase(0.22f, new Vector3(-0.2f, 0.25f, 0.15f), new Vector3(-20, 0, -20)));
        Eyes(head, 0.2f, 0.1f, 0.5f, 0.07f);
        return mb;
    }

    public static ModelBuilder DefineTiger()
    {
        Color fur = Color.FromHex(0xE07B22), stripe = Color.FromHex(0x231A14), white = Color.FromHex(0xF4EBDD);
        var mb = Quadruped(new Quad(new Vector3(0.9f, 0.85f, 2.1f), 0.7f, 0.12f, fur, white, fur), 1.2f, 0.07f, -120);
        var body = mb.Find("Body")!.mesh;
        for (int i = -3; i <= 3; i++)
            body.Box(new Vector3(0.95f, 0.08f, 0.12f), stripe, At(new Vector3(0, 0.2f, i * 0.26f), euler: new Vector3(0, 0, 0)) * Matrix4x4.CreateTranslation(0, 0.02f * Math.Abs(i), 0));
        var head = Head(mb, new Vector3(0, 1.25f, 1.0f), new Vector3(0.72f, 0.66f, 0.7f), fur, new Vector3(0, 0.05f, 0.25f));
        head.Box(new Vector3(0.4f, 0.26f, 0.3f), white, At(new Vector3(0, -0.1f, 0.55f)));
        head.Box(new Vector3(0.12f, 0.08f, 0.06f), Color.FromHex(0x3A2424), At(new Vector3(0, 0.02f, 0.7f)));
        head.Cone(0.11f, 0.18f, 4, fur, FromBase(0.18f, new Vector3(0.22f, 0.3f, 0.15f), new Vector3(0, 0, -20)));
        head.Cone(0.11f, 0.18f, 4, fur, FromBase(0.18f, new Vector3(-0.22f, 0.3f, 0.15f), new Vector3(0, 0, 20)));
        head.Box(new Vector3(0.5f, 0.05f, 0.1f), stripe, At(new Vector3(0, 0.3f, 0.35f)));
        Eyes(head, 0.17f, 0.12f, 0.52f, 0.07f);
        return mb;
    }

    public static ModelBuilder DefineWolf()
    {
        Color fur = Color.FromHex(0x7C7F88), pale = Color.FromHex(0xC9C7C2);
        var mb = Quadruped(new Quad(new Vector3(0.65f, 0.75f, 1.6f), 0.75f, 0.09f, fur, pale, fur), 0.8f, 0.1f, -130);
        var head = Head(mb, new Vector3(0, 1.3f, 0.75f), new Vector3(0.5f, 0.5f, 0.55f), fur, new Vector3(0, 0.05f, 0.15f));
        head.Cylinder(0.1f, 0.16f, 0.4f, 6, pale, At(new Vector3(0, -0.05f, 0.55f), euler: new Vector3(90, 0, 0)));
        head.Box(new Vector3(0.1f, 0.08f, 0.06f), Color.FromHex(0x141210), At(new Vector3(0, 0.0f, 0.76f)));
        head.Cone(0.09f, 0.26f, 4, fur, FromBase(0.26f, new Vector3(0.14f, 0.22f, 0.05f), new Vector3(0, 0, -12)));
        head.Cone(0.09f, 0.26f, 4, fur, FromBase(0.26f, new Vector3(-0.14f, 0.22f, 0.05f), new Vector3(0, 0, 12)));
        Eyes(head, 0.13f, 0.12f, 0.35f, 0.06f);
        return mb;
    }

    public static ModelBuilder DefineDeer()
    {
        Color fur = Color.FromHex(0xB27A46), pale = Color.FromHex(0xEBD9BE), antler = Color.FromHex(0xD9C7A0);
        var mb = Quadruped(new Quad(new Vector3(0.7f, 0.75f, 1.5f), 1.15f, 0.07f, fur, pale, fur), 0.25f, 0.07f, -150);
        var body = mb.Find("Body")!.mesh;
        for (int i = 0; i < 5; i++) body.Box(new Vector3(0.07f), pale, At(new Vector3(0.2f * ((i % 2) * 2 - 1), 0.3f, -0.4f + i * 0.2f)));
        var head = mb.Part("Head", new Vector3(0, 1.75f, 0.6f), "Body");
        head.Cylinder(0.14f, 0.11f, 0.7f, 6, fur, FromBase(0.7f, Vector3.Zero, new Vector3(30, 0, 0)));
        head.Sphere(1f, 8, 5, fur, At(new Vector3(0, 0.62f, 0.45f), new Vector3(0.18f, 0.17f, 0.3f)));
        head.Box(new Vector3(0.08f, 0.06f, 0.05f), Color.FromHex(0x141210), At(new Vector3(0, 0.6f, 0.76f)));
        foreach (int s in new[] { -1, 1 })
        {
            head.Cylinder(0.025f, 0.035f, 0.5f, 5, antler, FromBase(0.5f, new Vector3(0.08f * s, 0.75f, 0.38f), new Vector3(-15, 0, -25 * s)));
            head.Cylinder(0.02f, 0.03f, 0.25f, 5, antler, FromBase(0.25f, new Vector3(0.22f * s, 1.05f, 0.32f), new Vector3(40, 0, -10 * s)));
            head.Cone(0.07f, 0.14f, 4, fur, FromBase(0.14f, new Vector3(0.14f * s, 0.7f, 0.3f), new Vector3(0, 0, -70 * s)));
        }
        Eyes(head, 0.13f, 0.68f, 0.58f, 0.05f);
        return mb;
    }

    public static ModelBuilder DefineRhino()
    {
        Color skin = Color.FromHex(0x7D766E), dark = Color.FromHex(0x5F5851), horn = Color.FromHex(0xD8CDB5);
        var mb = Quadruped(new Quad(new Vector3(1.6f, 1.45f, 2.8f), 0.8f, 0.24f, skin, dark, dark), 0.4f, 0.06f, -160);
        var body = mb.Find("Body")!.mesh;
        body.Sphere(1f, 8, 5, skin, At(new Vector3(0, 0.35f, 0.8f), new Vector3(0.7f, 0.55f, 0.6f)));
        var head = Head(mb, new Vector3(0, 1.65f, 1.3f), new Vector3(0.9f, 0.8f, 1.2f), skin, new Vector3(0, -0.15f, 0.45f));
        head.Cone(0.2f, 0.7f, 6, horn, FromBase(0.7f, new Vector3(0, 0.05f, 0.95f), new Vector3(20, 0, 0)));
        head.Cone(0.12f, 0.35f, 6, horn, FromBase(0.35f, new Vector3(0, 0.2f, 0.6f), new Vector3(10, 0, 0)));
        head.Cone(0.1f, 0.2f, 4, skin, FromBase(0.2f, new Vector3(0.25f, 0.3f, 0.05f), new Vector3(0, 0, -15)));
        head.Cone(0.1f, 0.2f, 4, skin, FromBase(0.2f, new Vector3(-0.25f, 0.3f, 0.05f), new Vector3(0, 0, 15)));
        Eyes(head, 0.36f, 0.05f, 0.55f, 0.07f);
        return mb;
    }

    public static ModelBuilder DefineScorpion()
    {
        Color shell = Color.FromHex(0x3A2A22), joint = Color.FromHex(0x5A3E2C), sting = Color.FromHex(0xB8402A);
        var mb = new ModelBuilder();
        var body = mb.Part("Body", new Vector3(0, 0.35f, 0));
        body.Sphere(1f, 8, 5, shell, At(Vector3.Zero, new Vector3(0.45f, 0.2f, 0.6f)));
        body.Sphere(1f, 8, 5, joint, At(new Vector3(0, 0.02f, 0.55f), new Vector3(0.3f, 0.15f, 0.25f)));
        body.Box(new Vector3(0.06f), Color.black, At(new Vector3(0.1f, 0.14f, 0.72f)));
        body.Box(new Vector3(0.06f), Color.black, At(new Vector3(-0.1f, 0.14f, 0.72f)));
        string parent = "Body";
        var p = new Vector3(0, 0.42f, -0.55f);
        for (int i = 1; i <= 4; i++)
        {
            string n = "Tail" + i;
            var seg = mb.Part(n, p, parent);
            seg.Sphere(1f, 6, 4, i % 2 == 0 ? joint : shell, At(new Vector3(0, 0.12f, -0.05f), new Vector3(0.13f, 0.16f, 0.13f)));
            if (i == 4) seg.Cone(0.07f, 0.25f, 5, sting, FromBase(0.25f, new Vector3(0, 0.25f, 0.05f), new Vector3(60, 0, 0)));
            parent = n;
            p += new Vector3(0, 0.24f, i < 3 ? -0.06f : 0.1f);
        }
        foreach (int s in new[] { -1, 1 })
        {
            var claw = mb.Part(s < 0 ? "ClawL" : "ClawR", new Vector3(0.28f * s, 0.35f, 0.6f), "Body");
            claw.Cylinder(0.04f, 0.05f, 0.45f, 5, joint, FromBase(0.45f, Vector3.Zero, new Vector3(80, 30 * s, 0)));
            claw.Sphere(1f, 6, 4, shell, At(new Vector3(0.2f * s, 0.05f, 0.5f), new Vector3(0.12f, 0.08f, 0.2f)));
        }
        for (int i = 0; i < 6; i++)
        {
            int s = i % 2 == 0 ? -1 : 1;
            float z = 0.25f - (i / 2) * 0.25f;
            var leg = mb.Part("Leg" + (i + 1), new Vector3(0.35f * s, 0.35f, z), "Body");
            leg.Cylinder(0.02f, 0.035f, 0.5f, 4, joint, FromBase(0.5f, Vector3.Zero, new Vector3(0, 0, (s < 0 ? 1 : -1) * -125)));
        }
        return mb;
    }
}
