using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>The jungle's static props, each one merged mesh built once: trees, palms, banana plants, bushes, rocks, hut.</summary>
public static class PropMeshes
{
    /// <param name="far">the prop's far look, with fewer facets (the renderer draws it at a distance); null draws the full one everywhere</param>
    private static Mesh Get(string name, Action<MeshBuilder> build, Action<MeshBuilder>? far = null)
        // A loading screen builds them ahead on a worker thread while the jungle asks for them.
        => ContentCache.shared.Get("prop/" + name, () =>
        {
            // Smooth unless a primitive asks for facets: crowns, bushes and trunks are organic; rocks keep their facets.
            var mb = new MeshBuilder(NormalMode.Smooth);
            build(mb);
            var m = mb.ToMesh(name);
            float top = m.bounds.max.Y;
            m.detail = SurfaceDetail(m, top, name.StartsWith("tuft", StringComparison.Ordinal));
            GroundContact(m);
            if (far != null)
            {
                mb.Clear();
                far(mb);
                m.coarse = mb.ToMesh(name + " far");
                m.coarse.detail = SurfaceDetail(m.coarse, top, false);
                GroundContact(m.coarse);
            }
            return m;
        });

    /// <summary>
    /// Each vertex's sway and kind of surface, for the renderer's wind and procedural detail: the sway grows
    /// with the square of the height up the prop (the foot stands still, the crown moves most) and with
    /// the prop's height (a bush moves less than a tree; grass flutters more). The kind follows the colour
    /// the prop is painted in: greens are leaves, greys rock, the rest bark.
    /// </summary>
    private static Color[] SurfaceDetail(Mesh mesh, float top, bool grass)
    {
        var detail = new Color[mesh.vertices.Length];
        float scale = grass ? 0.35f : MathF.Min(MathF.Max(top, 0.1f), 10f) / 10f;
        for (int i = 0; i < detail.Length; i++)
        {
            var c = i < mesh.colors.Length ? mesh.colors[i] : Color.white;
            bool grey = MathF.Abs(c.r - c.g) < 0.05f && MathF.Abs(c.g - c.b) < 0.05f;
            float kind = grey ? SurfaceKind.Rock : c.g > c.r * 1.2f && c.g > c.b * 1.2f ? SurfaceKind.Leaf : SurfaceKind.Bark;
            float up = Mathf.Clamp01(mesh.vertices[i].Y / MathF.Max(top, 0.1f));
            float sway = kind == SurfaceKind.Rock ? 0f : up * up * scale;
            detail[i] = new Color(sway, 0f, kind, 0f);
        }
        return detail;
    }

    /// <summary>
    /// Darkens a prop towards its foot, where the ground and the prop hide the sky from each other: the
    /// contact shade that sits it on the ground at every quality, baked into its colours (and so into the
    /// merged chunks).
    /// </summary>
    private static void GroundContact(Mesh mesh)
    {
        var colors = mesh.colors;
        for (int i = 0; i < colors.Length && i < mesh.vertices.Length; i++)
        {
            float t = Mathf.Clamp01(mesh.vertices[i].Y / 1.3f);
            float shade = 0.58f + 0.42f * t * t * (3f - 2f * t);
            var c = colors[i];
            colors[i] = new Color(c.r * shade, c.g * shade, c.b * shade, c.a);
        }
        mesh.MarkChanged();
    }

    /// <summary>Builds every variant of every prop now, yielding progress (0..1) after each.</summary>
    public static IEnumerable<float> Warm()
    {
        // The two arrays pair up by index: three jungle trees, two palms and so on, 15 meshes in
        // all. A variant not counted here is built on its first request instead.
        Func<int, Mesh>[] kinds = { JungleTree, Palm, BananaTree, Bush, Rock, Tuft };
        int[] variants = { 3, 2, 3, 2, 3, 2 };
        int total = variants.Sum(), done = 0;
        for (int k = 0; k < kinds.Length; k++)
            for (int v = 0; v < variants[k]; v++)
            {
                // The result can be dropped because Get keeps it. This is an iterator, so meshes
                // are built only as the caller steps through it: the first step yields 1/15, the
                // last 1.
                kinds[k](v);
                yield return ++done / (float)total;
            }
    }

    /// <summary>Ground detail that is not drawn in the distance at all.</summary>
    private static readonly Action<MeshBuilder> Nothing = _ => { };

    private static readonly Color Bark = Color.FromHex(0x6B4A2F), BarkDark = Color.FromHex(0x4E3522);
    private static readonly Color Leaf = Color.FromHex(0x3E9A35), LeafDark = Color.FromHex(0x2C7A2B), LeafLight = Color.FromHex(0x6CC04A);

    /// <summary>A tall jungle tree: trunk with buttress roots and three stacked crowns. Variant 0..2.</summary>
    public static Mesh JungleTree(int v) => Get("jungleTree" + v, mb =>
    {
        // Trunk heights are 7.5, 9.5 and 11.5. v must not be negative, or the shade index below
        // could be too.
        float h = 7.5f + v * 2f;
        mb.Cylinder(0.5f, 0.8f, h, 7, Bark, At(new Vector3(0, h * 0.5f, 0)));
        // Each root is turned by 45 degrees plus a quarter turn per step, then pushed 0.55
        // outwards at nearly the same angle (0.8 radians is about 46 degrees), so it points away
        // from the trunk. Its box spans -0.1 to 1.3 in height, with the foot sunk into the ground.
        for (int i = 0; i < 4; i++)
            mb.Box(new Vector3(0.25f, 1.4f, 1.4f), BarkDark, At(new Vector3(0, 0.6f, 0), euler: new Vector3(0, i * 90 + 45, 0)) * Matrix4x4.CreateTranslation(MathF.Sin(i * MathF.PI / 2 + 0.8f) * 0.55f, 0, MathF.Cos(i * MathF.PI / 2 + 0.8f) * 0.55f));
        Color[] shades = { LeafDark, Leaf, LeafLight };
        for (int i = 0; i < 3; i++)
        {
            // Crowns shrink as they rise: 5.2, 4.1 and 3.0 for variant 0. Adding v to the shade
            // index starts each variant on a different green.
            float r = 5.2f - i * 1.1f + v * 0.3f;
            mb.Sphere(r, 8, 5, shades[(i + v) % 3], At(new Vector3(0.6f * (i - 1), h - 0.5f + i * 1.9f, 0.4f * (1 - i)), new Vector3(1f, 0.6f, 1f)));
        }
        mb.Sphere(2.2f, 7, 4, LeafDark, At(new Vector3(2.6f, h - 1.6f, -0.8f), new Vector3(1f, 0.7f, 1f)));
        mb.Sphere(2.0f, 7, 4, Leaf, At(new Vector3(-2.4f, h - 1.2f, 1.2f), new Vector3(1f, 0.7f, 1f)));
    }, mb =>
    {
        // Same height, radii and offsets as the full tree with fewer facets, so the outline holds
        // when the looks swap.
        float h = 7.5f + v * 2f;
        mb.Cylinder(0.5f, 0.8f, h, 5, Bark, At(new Vector3(0, h * 0.5f, 0)), caps: false);
        Color[] shades = { LeafDark, Leaf, LeafLight };
        for (int i = 0; i < 3; i++)
        {
            float r = 5.2f - i * 1.1f + v * 0.3f;
            mb.Sphere(r, 6, 4, shades[(i + v) % 3], At(new Vector3(0.6f * (i - 1), h - 0.5f + i * 1.9f, 0.4f * (1 - i)), new Vector3(1f, 0.6f, 1f)));
        }
        mb.Sphere(2.2f, 5, 3, LeafDark, At(new Vector3(2.6f, h - 1.6f, -0.8f), new Vector3(1f, 0.7f, 1f)));
        mb.Sphere(2.0f, 5, 3, Leaf, At(new Vector3(-2.4f, h - 1.2f, 1.2f), new Vector3(1f, 0.7f, 1f)));
    });

    /// <summary>A palm: a leaning ringed trunk and drooping fronds.</summary>
    public static Mesh Palm(int v) => Get("palm" + v, mb =>
    {
        float h = 8f + v * 1.5f, lean = 8f + v * 4f;
        var top = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            // Segment i tilts by lean * i / 6, so variant 0 bends from 0 to about 6.7 degrees. The
            // extra 0.1 of length overlaps the next segment and covers the gap at the bend.
            float seg = h / 6f;
            var dir = Vector3.Transform(Vector3.UnitY, Rotation.Euler(lean * i / 6f, 0, 0));
            mb.Cylinder(0.32f - i * 0.02f, 0.36f - i * 0.02f, seg + 0.1f, 6, i % 2 == 0 ? Bark : Color.FromHex(0x8A6A45),
                FromBase(seg + 0.1f, top, new Vector3(lean * i / 6f, 0, 0)));
            // Carries the trunk's end forward; after the loop it is where the fronds and the two
            // brown balls attach.
            top += dir * seg;
        }
        for (int f = 0; f < 7; f++)
        {
            float yaw = f * 360f / 7f;
            // The order matters: shifting by half the length puts the frond's inner end at the
            // origin, so the rotation swings it about that end before it moves to the trunk top.
            mb.Box(new Vector3(0.9f, 0.08f, 4.2f), f % 2 == 0 ? Leaf : LeafLight,
                Matrix4x4.CreateTranslation(0, 0, 2.1f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(28, yaw, 0)) * Matrix4x4.CreateTranslation(top));
        }
        mb.Sphere(0.35f, 5, 3, Color.FromHex(0x7A5A2A), At(top + new Vector3(0.3f, -0.3f, 0)));
        mb.Sphere(0.35f, 5, 3, Color.FromHex(0x7A5A2A), At(top + new Vector3(-0.25f, -0.35f, 0.2f)));
    }, mb =>
    {
        float h = 8f + v * 1.5f, lean = 8f + v * 4f;
        var top = Vector3.Zero;
        for (int i = 0; i < 6; i += 2)
        {
            float seg = h / 3f;
            // Three segments replace six, each with the tilt of the upper one of its pair: 1, 3
            // and 5 sixths of lean. For variant 0 the crown lands within about 0.1 of its
            // full-look place.
            var dir = Vector3.Transform(Vector3.UnitY, Rotation.Euler(lean * (i + 1) / 6f, 0, 0));
            mb.Cylinder(0.32f - i * 0.02f, 0.36f - i * 0.02f, seg + 0.1f, 4, Bark, FromBase(seg + 0.1f, top, new Vector3(lean * (i + 1) / 6f, 0, 0)), caps: false);
            top += dir * seg;
        }
        for (int f = 0; f < 7; f++)
        {
            float yaw = f * 360f / 7f;
            mb.Box(new Vector3(0.9f, 0.08f, 4.2f), f % 2 == 0 ? Leaf : LeafLight,
                Matrix4x4.CreateTranslation(0, 0, 2.1f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(28, yaw, 0)) * Matrix4x4.CreateTranslation(top));
        }
    });

    /// <summary>A banana plant: a soft trunk, broad paddle leaves and a hanging yellow bunch.</summary>
    public static Mesh BananaTree(int v) => Get("banana" + v, mb =>
    {
        float h = 4.2f + v * 0.6f;
        mb.Cylinder(0.28f, 0.38f, h, 7, Color.FromHex(0x7E8F3A), At(new Vector3(0, h * 0.5f, 0)));
        for (int f = 0; f < 8; f++)
        {
            // Leaves stand 45 degrees apart, and each variant turns the whole ring by 17. The
            // pitch below cycles through -12, 2 and 16 degrees, so neighbours don't lie in one
            // plane.
            float yaw = f * 45f + v * 17f;
            mb.Box(new Vector3(1.6f, 0.07f, 3.6f), f % 2 == 0 ? Color.FromHex(0x4DB03A) : Color.FromHex(0x3A9A30),
                Matrix4x4.CreateTranslation(0, 0, 1.7f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(-12 + 14 * (f % 3), yaw, 0)) * Matrix4x4.CreateTranslation(0, h, 0));
        }
        // The stalk is 0.9 long and centred 0.45 above this point, so it reaches up to exactly h.
        var bunch = new Vector3(0.55f, h - 0.9f, 0.2f);
        mb.Cylinder(0.06f, 0.06f, 0.9f, 5, Color.FromHex(0x6A7A2A), At(bunch + new Vector3(0, 0.45f, 0)));
        for (int i = 0; i < 9; i++)
        {
            // Nine steps of 40 degrees close the circle, while i % 3 drops the fruit by 0, 0.15 or
            // 0.3.
            float a = i * 40f * Mathf.Deg2Rad;
            var p = bunch + new Vector3(MathF.Cos(a) * 0.28f, -0.15f * (i % 3), MathF.Sin(a) * 0.28f);
            mb.Capsule(0.09f, 0.55f, 5, 2, Color.FromHex(0xF5D531), At(p, euler: new Vector3(25, i * 40, 0)));
        }
    }, mb =>
    {
        float h = 4.2f + v * 0.6f;
        mb.Cylinder(0.28f, 0.38f, h, 5, Color.FromHex(0x7E8F3A), At(new Vector3(0, h * 0.5f, 0)), caps: false);
        for (int f = 0; f < 8; f++)
        {
            float yaw = f * 45f + v * 17f;
            mb.Box(new Vector3(1.6f, 0.07f, 3.6f), f % 2 == 0 ? Color.FromHex(0x4DB03A) : Color.FromHex(0x3A9A30),
                Matrix4x4.CreateTranslation(0, 0, 1.7f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(-12 + 14 * (f % 3), yaw, 0)) * Matrix4x4.CreateTranslation(0, h, 0));
        }
        // One stretched ball stands in for the nine fruits and their stalk.
        mb.Sphere(0.4f, 5, 3, Color.FromHex(0xF5D531), At(new Vector3(0.55f, h - 1.1f, 0.2f), new Vector3(1f, 1.3f, 1f)));
    });

    /// <summary>
    /// Four flattened balls set about 97 degrees apart (1.7 radians). Size and colour share the
    /// index (i + v) % 3, so the darkest ball is the smallest, and v must not be negative.
    /// </summary>
    public static Mesh Bush(int v) => Get("bush" + v, mb =>
    {
        Color[] c = { LeafDark, Leaf, Color.FromHex(0x4F8F2A) };
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f + v;
            mb.Sphere(1.1f + 0.2f * ((i + v) % 3), 7, 4, c[(i + v) % 3], At(new Vector3(MathF.Cos(a) * 0.8f, 0.7f, MathF.Sin(a) * 0.8f), new Vector3(1f, 0.75f, 1f)));
        }
        // Only variant 1 carries the red berries; the far look leaves them out.
        if (v == 1)
            for (int i = 0; i < 5; i++)
                mb.Sphere(0.16f, 5, 3, Color.FromHex(0xE8483A), At(new Vector3(MathF.Cos(i * 1.3f) * 1.3f, 1.2f + 0.1f * i, MathF.Sin(i * 1.3f) * 1.3f)));
    }, mb =>
    {
        Color[] c = { LeafDark, Leaf, Color.FromHex(0x4F8F2A) };
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f + v;
            mb.Sphere(1.1f + 0.2f * ((i + v) % 3), 6, 3, c[(i + v) % 3], At(new Vector3(MathF.Cos(a) * 0.8f, 0.7f, MathF.Sin(a) * 0.8f), new Vector3(1f, 0.75f, 1f)));
        }
    });

    public static Mesh Rock(int v) => Get("rock" + v, mb =>
    {
        Color g = v % 2 == 0 ? Color.FromHex(0x8C857C) : Color.FromHex(0x7A746C);
        mb.Sphere(1.6f, 6, 4, g, At(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 0.8f, 1f), new Vector3(0, v * 33, 8)), NormalMode.Flat);
        mb.Sphere(1f, 5, 3, Color.Lerp(g, Color.white, 0.15f), At(new Vector3(1.1f, 0.4f, 0.5f), new Vector3(1f, 0.7f, 0.9f), new Vector3(10, v * 50, 0)), NormalMode.Flat);
        mb.Box(new Vector3(0.9f, 0.15f, 0.7f), Color.FromHex(0x5E8F3A), At(new Vector3(-0.3f, 1.85f, 0.1f), euler: new Vector3(0, v * 20, 6)));
    }, mb =>
    {
        Color g = v % 2 == 0 ? Color.FromHex(0x8C857C) : Color.FromHex(0x7A746C);
        mb.Sphere(1.6f, 5, 3, g, At(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 0.8f, 1f), new Vector3(0, v * 33, 8)), NormalMode.Flat);
        mb.Sphere(1f, 4, 3, Color.Lerp(g, Color.white, 0.15f), At(new Vector3(1.1f, 0.4f, 0.5f), new Vector3(1f, 0.7f, 0.9f), new Vector3(10, v * 50, 0)), NormalMode.Flat);
    });

    /// <summary>A tuft of tall grass and a few flowers, for ground detail.</summary>
    public static Mesh Tuft(int v) => Get("tuft" + v, mb =>
    {
        // Blades fan out from the middle one, which stands upright, to tilts of 20 and 16 degrees
        // at the ends. The far builder Nothing gives an empty coarse mesh, whereas null would keep
        // the full look at a distance.
        for (int i = 0; i < 5; i++)
            mb.Cone(0.15f, 1.1f + 0.2f * (i % 2), 3, i % 2 == 0 ? LeafLight : Leaf, At(new Vector3(MathF.Cos(i * 1.4f) * 0.3f, 0.55f, MathF.Sin(i * 1.4f) * 0.3f), euler: new Vector3(10 * (i - 2), 0, 8 * (2 - i))));
        if (v == 1)
        {
            mb.Sphere(0.14f, 5, 3, Color.FromHex(0xFFD23F), At(new Vector3(0.4f, 1.0f, 0.1f)));
            mb.Sphere(0.14f, 5, 3, Color.FromHex(0xF06BA8), At(new Vector3(-0.3f, 0.9f, 0.3f)));
        }
    }, Nothing);
}
