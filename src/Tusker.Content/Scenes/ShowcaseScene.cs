/*
 * Builds a self-running display scene in code: one Build call sets the global render look, then
 * creates terrain, a pond, plants, a campfire, fireflies, elephants, a camera and a HUD. The
 * pieces agree on where the ground is through Height, which shapes the terrain mesh, sets objects
 * down and gives the orbit camera its ground level. Scatter comes from a fixed seed, so the same
 * layout is drawn on each build. After Build returns, the coroutine Animate carries on alone,
 * rewriting the camera angles and the widgets that Hud handed over.
 */
using System.Collections;
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// A development scene to look at the renderer and every widget: a jungle clearing at golden hour with two
/// elephants by a campfire, fireflies, a slowly swaying camera and a HUD with bars, a radial timer, a
/// sliced panel, buttons and touch controls. Nothing in it waits for input or pauses.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// The grid is 72 cells of 1.5 units, so the ground is 108 units wide and Half is 54: world x
    /// and z run from -54 to 54 around the origin, which is also the middle of the clearing.
    /// </summary>
    private const int Cells = 72;
    private const float Cell = 1.5f;
    private const float Half = Cells * Cell * 0.5f;
    /// <summary>
    /// Shared by the water surface and the sand colouring in GroundColourAt, so the beach follows
    /// when the level moves.
    /// </summary>
    private const float WaterLevel = -0.55f;
    /// <summary>
    /// Pond and Fire are points on the ground plane: their Y component holds world z, not height.
    /// </summary>
    private static readonly Vector2 Pond = new(-13f, 9f);
    private static readonly Vector2 Fire = new(5.5f, -3.5f);

    /// <summary>
    /// The elephants come before the camera rig because it aims at the hero's position, and the rig
    /// comes before the coroutine because that runs on its OrbitCamera. Hud() is evaluated as an
    /// argument, so the widgets exist before Animate receives them. The world pieces ask Height
    /// rather than the terrain mesh, so they do not need Terrain to have run first.
    /// </summary>
    public static void Build()
    {
        Look();
        var world = new GameObject("World");
        Terrain(world.transform);
        Water(world.transform);
        Props(world.transform);
        Campfire(world.transform);
        Fireflies(world.transform);
        var hero = Elephants();
        var orbit = CameraRig(hero.transform);
        orbit.StartCoroutine(Animate(orbit, Hud()));
    }

    // ------------------------------------------------------------------ world

    private static void Look()
    {
        // These settings are global rather than owned by an object of this scene, so they are not
        // tied to the lifetime of the World object.
        RenderSettings.skyZenith = Color.FromHex(0x2F78C8);
        RenderSettings.skyHorizon = Color.FromHex(0xFFD7A0);
        RenderSettings.ambientSky = Color.FromHex(0x9CB6D8);
        RenderSettings.ambientGround = Color.FromHex(0x6B5433);
        RenderSettings.ambientIntensity = 0.55f;
        RenderSettings.fogColor = Color.FromHex(0xE9C99A);
        RenderSettings.fogStart = 55f;
        RenderSettings.fogEnd = 190f;
        RenderSettings.fog = true;

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex(0xFFE2B0);
        light.intensity = 1.05f;
        sun.transform.rotation = Rotation.Euler(40f, 105f, 0f);
    }

    /// <summary>Ground height at a world point: a flat clearing, rolling ground around it, hills behind, a pond.</summary>
    public static float Height(float x, float z)
    {
        // Distance from the world origin drives both the flat clearing and the hills.
        float r = MathF.Sqrt(x * x + z * z);
        // Two layers of noise: broad swells at low frequency and smaller bumps at three times that
        // frequency, shifted by 11 and -4 so that the two do not sample the same spot at the
        // origin.
        float roll = 0.9f * Noise.Smooth(x * 0.09f, z * 0.09f) + 0.35f * Noise.Smooth(x * 0.27f + 11f, z * 0.27f - 4f);
        // Rises from 0 at radius 9 to 1 at radius 19. Since 0.25 is added below, the clearing
        // keeps a quarter of the roll and the outer ground gets 1.25 times it.
        float open = Mathf.Clamp01((r - 9f) / 10f);
        // Zero up to radius 22, then ever steeper: at radius 54 it adds 32^1.35 * 0.09, about 9.7
        // units. The Max keeps a negative base out of Pow, which would give NaN for this
        // fractional exponent.
        float hills = MathF.Pow(MathF.Max(0f, r - 22f), 1.35f) * 0.09f;
        float h = roll * (0.25f + open) + hills;
        float d = Vector2.Distance(new Vector2(x, z), Pond);
        if (d < 9f)
        {
            // k runs from 0 at the rim to 1 at the centre, and the smoothstep curve has no slope
            // at either end, so the basin joins the ground without a crease. The centre sinks by
            // 2.2; halfway, at d = 4.5, k is 0.5 and the ground sinks by 1.1.
            float k = 1f - d / 9f;
            h -= 2.2f * k * k * (3f - 2f * k);
        }
        return h;
    }

    /// <summary>
    /// Puts a point on the terrain; callers add or subtract a small y offset to lift or sink what
    /// they place.
    /// </summary>
    private static Vector3 Ground(float x, float z) => new(x, Height(x, z), z);

    private static void Terrain(Transform parent)
    {
        // One more sample than cells in each direction, because n cells have n + 1 edges: index 0
        // is world -54 and index 72 is world 54. The first index is x and the second is z.
        var heights = new float[Cells + 1, Cells + 1];
        for (int i = 0; i <= Cells; i++)
            for (int j = 0; j <= Cells; j++)
                heights[i, j] = Height(-Half + i * Cell, -Half + j * Cell);
        var mb = new MeshBuilder();
        // The mesh is built from its own corner at 0, so the colour callback subtracts Half to get
        // world x and z. The object is moved by the same -Half below; changing one without the
        // other would slide the colours off the shapes.
        mb.HeightField(heights, Cell, (p, n) => GroundColourAt(p.X - Half, p.Y, p.Z - Half, n));
        var go = new GameObject("Terrain", parent) { isStatic = true };
        go.transform.position = new Vector3(-Half, 0f, -Half);
        go.AddComponent<MeshRenderer>().mesh = mb.ToMesh("Showcase terrain");
    }

    /// <summary>
    /// Blends in layers, each over the result so far, so the order matters: grass, clearing, high
    /// ground, steep ground and finally shore sand, which wins over the rest. The blends for
    /// height, slope and shore start at weight zero at their thresholds, so no hard line shows
    /// where one begins.
    /// </summary>
    private static Color GroundColourAt(float x, float y, float z, Vector3 n)
    {
        float jitter = Noise.Smooth(x * 0.35f, z * 0.35f);
        Color grass = Color.Lerp(Color.FromHex(0x3F8F28), Color.FromHex(0x74B034), Mathf.Clamp01(0.5f + jitter));
        // The lerp weight is the share of grass. Within 3.5 units of the origin only the noise
        // part is left, at most 0.25, so bare earth dominates; from 8.5 units outward the weight
        // is between 0.75 and 1.
        float r = MathF.Sqrt(x * x + z * z);
        // a trodden, sun-baked patch in the clearing
        grass = Color.Lerp(Color.FromHex(0xC49A5A), grass, Mathf.Clamp01((r - 3.5f) / 5f) * 0.75f + 0.25f * Mathf.Clamp01(jitter + 0.5f));
        // Darkens gradually from height 3 and reaches the full hill colour at height 8.
        if (y > 3f) grass = Color.Lerp(grass, Color.FromHex(0x3B7A2A), Mathf.Clamp01((y - 3f) / 5f));
        // For a unit normal this is 0 on level ground and 1 on a vertical face. Earth starts to
        // show past 0.28, a tilt of about 44 degrees, and covers the grass fully at 0.53.
        float slope = 1f - n.Y;
        if (slope > 0.28f) grass = Color.Lerp(grass, Color.FromHex(0x9A7A52), Mathf.Clamp01((slope - 0.28f) * 4f));
        // Pure sand at or below the water level, fading out 0.45 above it, at height -0.1.
        if (y < WaterLevel + 0.45f) grass = Color.Lerp(Color.FromHex(0xD8C07E), grass, Mathf.Clamp01((y - WaterLevel) / 0.45f));
        return grass;
    }

    private static void Water(Transform parent)
    {
        var mb = new MeshBuilder();
        // The slab is square and reaches 10 units from the pond's centre, one past the basin's
        // radius of 9. The visible shoreline is therefore drawn by the terrain rising through the
        // surface, not by the edge of the slab.
        mb.Box(new Vector3(20f, 0.05f, 20f), Color.white);
        var go = new GameObject("Pond", parent);
        go.transform.position = new Vector3(Pond.X, WaterLevel, Pond.Y);
        go.AddComponent<WaterSurface>();
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mb.ToMesh("Pond");
        r.material = new Material(new Color(0.24f, 0.62f, 0.72f, 0.78f), "Pond water") { transparent = true };
    }

    private static void Props(Transform parent)
    {
        // One seeded generator feeds both scatter loops below, so adding, removing or reordering a
        // single draw changes every placement after it.
        var rng = new Random(2024);
        int placed = 0;
        // Rejected spots use up a try, so 900 caps the work and 125 caps the count; the loop ends
        // at whichever comes first.
        for (int tries = 0; tries < 900 && placed < 125; tries++)
        {
            // Keeps props at least 3 units inside the terrain's edge, so within 51 of the centre
            // on each axis.
            float x = (float)(rng.NextDouble() * 2 - 1) * (Half - 3f);
            float z = (float)(rng.NextDouble() * 2 - 1) * (Half - 3f);
            float r = MathF.Sqrt(x * x + z * z);
            if (r < 15f || Vector2.Distance(new Vector2(x, z), Pond) < 9.5f) continue;
            // keep the view from the camera's side open
            if (z < -10f && MathF.Abs(x) < 12f + (-z - 10f) * 0.6f) continue;
            int kind = rng.Next(10);
            // kind is 0 to 9, which gives 40% jungle trees and 20% each of palms, banana trees and
            // bushes. Each arm makes exactly one further draw for the variant.
            Mesh mesh = kind switch
            {
                < 4 => PropMeshes.JungleTree(rng.Next(3)),
                < 6 => PropMeshes.Palm(rng.Next(2)),
                < 8 => PropMeshes.BananaTree(rng.Next(2)),
                _ => PropMeshes.Bush(rng.Next(2)),
            };
            float s = 0.75f + (float)rng.NextDouble() * 0.5f;
            // Jungle trees close to the clearing shrink to between about 0.49 and 0.81, so that
            // they do not tower over it.
            if (r < 21f && kind < 4) s *= 0.65f;
            // Sunk by 0.2 so that the base does not float where the ground falls away beneath it.
            Static(parent, mesh.name, mesh, Ground(x, z) - new Vector3(0, 0.2f, 0), (float)rng.NextDouble() * 360f, s);
            placed++;
        }
        // bushes, rocks and tufts around the clearing's rim and the pond
        for (int i = 0; i < 46; i++)
        {
            // Picks an angle and a radius from 8.5 to 13.5, a band around the clearing. Spots in
            // the pond or in front of the camera are skipped without a retry, so 46 is an upper
            // limit.
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float d = 8.5f + (float)rng.NextDouble() * 5f;
            float x = MathF.Cos(a) * d, z = MathF.Sin(a) * d;
            if (Vector2.Distance(new Vector2(x, z), Pond) < 7.5f) continue;
            if (z < -6f && MathF.Abs(x) < 7f) continue;
            // The kind follows the loop index in turn, rock, bush, tuft, and a skipped index loses
            // its turn. Only the variant is random.
            var mesh = (i % 3) switch { 0 => PropMeshes.Rock(rng.Next(2)), 1 => PropMeshes.Bush(rng.Next(2)), _ => PropMeshes.Tuft(rng.Next(2)) };
            Static(parent, mesh.name, mesh, Ground(x, z) - new Vector3(0, 0.1f, 0), (float)rng.NextDouble() * 360f, 0.6f + (float)rng.NextDouble() * 0.6f);
        }
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 0.63 radians come to 6.3, almost exactly a full turn, so the rocks ring
            // the pond evenly. At radius 8.2 they sit just inside the basin's rim. No random draws
            // are used here, so this loop can change without disturbing the scatter above.
            float a = i * 0.63f + 0.4f;
            float x = Pond.X + MathF.Cos(a) * 8.2f, z = Pond.Y + MathF.Sin(a) * 8.2f;
            Static(parent, "Pond rock", PropMeshes.Rock(i % 2), Ground(x, z), i * 47f, 0.5f + (i % 3) * 0.25f);
        }
    }

    /// <summary>
    /// Shared by the prop loops: takes a finished ground position, a yaw in degrees and one scale
    /// for the three axes.
    /// </summary>
    private static void Static(Transform parent, string name, Mesh mesh, Vector3 at, float yaw, float scale)
    {
        var go = new GameObject(name, parent) { isStatic = true };
        go.transform.position = at;
        go.transform.rotation = Rotation.Yaw(yaw);
        go.transform.localScale = new Vector3(scale);
        go.AddComponent<MeshRenderer>().mesh = mesh;
    }

    private static void Campfire(Transform parent)
    {
        var at = Ground(Fire.X, Fire.Y);
        var mb = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f;
            // With System.Numerics matrices the left factor applies first: the stone is squashed
            // around its own centre and then moved out to the ring. Swapping the two would scale
            // the offset as well and make the ring oval.
            mb.Sphere(0.28f, 6, 4, Color.FromHex(0x8F8678), Matrix4x4.CreateScale(1.2f, 0.7f, 1f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.9f, 0.12f, MathF.Sin(a) * 0.9f));
        }
        // Three logs share one tilt of 1.35 radians, about 77 degrees, and are then turned 2.1
        // radians apart, close to a third of a circle, so they cross over the fire's centre. The
        // tilt has to come before the turn, or they would lean the same way.
        for (int i = 0; i < 3; i++)
            mb.Cylinder(0.11f, 0.11f, 1.3f, 6, Color.FromHex(0x5A3A22),
                Matrix4x4.CreateRotationZ(1.35f) * Matrix4x4.CreateRotationY(i * 2.1f) * Matrix4x4.CreateTranslation(0, 0.25f, 0));
        mb.Sphere(0.35f, 6, 3, Color.FromHex(0xFFB347), Matrix4x4.CreateScale(1f, 0.4f, 1f) * Matrix4x4.CreateTranslation(0, 0.12f, 0));
        var ring = new GameObject("Campfire", parent) { isStatic = true };
        ring.transform.position = at;
        ring.AddComponent<MeshRenderer>().mesh = mb.ToMesh("Campfire");

        // A separate object, not marked static like the stones, that carries the particles.
        var flames = new GameObject("Flames", parent);
        flames.transform.position = at + new Vector3(0, 0.25f, 0);
        var fire = flames.AddComponent<ParticleSystem>();
        fire.randomSeed = 17;
        fire.shape = ParticleShape.Cone;
        fire.radius = 0.35f;
        fire.angle = 10f;
        // Births per second times lifetime gives the live count: 70 * 0.85 is about 60, well under
        // the limit of 200. Raise maxParticles along with the rate or lifetime if that product
        // nears it.
        fire.rateOverTime = 70f;
        fire.startLifetime = 0.85f;
        fire.startSpeed = 1.8f;
        fire.startSize = 0.95f;
        fire.sizeAtBirth = 1f;
        fire.sizeAtDeath = 0.25f;
        fire.startColor = new Color(1f, 0.62f, 0.22f);
        fire.colorOverLifetime = new Gradient().Add(0f, new Color(1f, 0.95f, 0.6f, 0.9f)).Add(0.5f, new Color(1f, 0.55f, 0.2f, 0.7f)).Add(1f, new Color(0.8f, 0.15f, 0.05f, 0f));
        fire.blendMode = ParticleBlendMode.Additive;
        fire.sprite = GameSprites.softBlob;
        fire.simulationSpace = ParticleSimulationSpace.World;
        fire.maxParticles = 200;

        // A child of the flames, so it moves with them; its local height of 0.9 puts it 1.15 above
        // the ground.
        var smokeGo = new GameObject("Smoke", flames.transform);
        smokeGo.transform.localPosition = new Vector3(0, 0.9f, 0);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.randomSeed = 29;
        smoke.shape = ParticleShape.Cone;
        smoke.radius = 0.25f;
        smoke.angle = 14f;
        smoke.rateOverTime = 9f;
        smoke.startLifetime = 3.6f;
        smoke.startSpeed = 1.1f;
        smoke.startSize = 0.8f;
        smoke.sizeAtDeath = 3.2f;
        smoke.startColor = new Color(0.55f, 0.5f, 0.46f, 0.38f);
        // Fades in over the first 15% of life, about half a second, then out to nothing, so puffs
        // neither pop into view nor vanish suddenly. About 32 are alive at once (9 * 3.6), under
        // the limit of 60.
        smoke.colorOverLifetime = new Gradient().Add(0f, new Color(1f, 1f, 1f, 0f)).Add(0.15f, Color.white).Add(1f, new Color(1f, 1f, 1f, 0f));
        smoke.simulationSpace = ParticleSimulationSpace.World;
        smoke.maxParticles = 60;
    }

    private static void Fireflies(Transform parent)
    {
        var go = new GameObject("Fireflies", parent);
        go.transform.position = Ground(0, 4) + new Vector3(0, 2.2f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 5;
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector3(30f, 3.5f, 24f);
        ps.rateOverTime = 10f;
        ps.startLifetime = 4.5f;
        ps.startSpeed = 0.25f;
        ps.startSize = 0.22f;
        ps.startColor = new Color(1f, 0.92f, 0.45f);
        // Transparent at both ends of life and fully shown from 30% to 70%, which reads as a slow
        // glow.
        ps.colorOverLifetime = new Gradient().Add(0f, new Color(1f, 1f, 1f, 0f)).Add(0.3f, Color.white).Add(0.7f, Color.white).Add(1f, new Color(1f, 1f, 1f, 0f));
        ps.blendMode = ParticleBlendMode.Additive;
        ps.gravityModifier = -0.01f;
        ps.maxParticles = 150;
        // Starts the scene with 30 fireflies instead of waiting for the rate to build up, and
        // comes last so that the burst is made with the settings above. With the steady 45 (10 *
        // 4.5) the total stays below 150.
        ps.Emit(30);
    }

    /// <summary>
    /// Places three elephants on the ground, with the blob shadow's radius matched to body size,
    /// and returns only the hero, which Build uses as the camera's target.
    /// </summary>
    private static GameObject Elephants()
    {
        var (hero, _) = ClipLibrary.Elephant(ElephantModels.Looks[2], null);
        hero.transform.position = Ground(-0.5f, 1.5f);
        hero.transform.rotation = Rotation.Yaw(205f);
        hero.AddComponent<BlobShadow>().radius = 2.6f;

        var (calf, _) = ClipLibrary.Elephant(ElephantModels.CalfLook, null);
        calf.transform.position = Ground(2.6f, -0.6f);
        calf.transform.rotation = Rotation.Yaw(160f);
        calf.AddComponent<BlobShadow>().radius = 1.4f;

        var (bull, _) = ClipLibrary.Elephant(ElephantModels.Looks[1], null);
        bull.transform.position = Ground(-7.5f, 6f);
        bull.transform.rotation = Rotation.Yaw(130f);
        bull.AddComponent<BlobShadow>().radius = 2.6f;
        return hero;
    }

    private static OrbitCamera CameraRig(Transform target)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 52f;
        cam.farClipPlane = 300f;
        var orbit = go.AddComponent<OrbitCamera>();
        orbit.target = target;
        // Animate drives x directly, so the heading must not be taken from the target.
        orbit.headingFromTarget = false;
        // Matches Animate's value at time zero, 12 + 28 * sin(0), so the sway begins without a
        // sideways jump. x and y are both overwritten from the coroutine's first step on.
        orbit.x = 12f;
        orbit.y = 16f;
        orbit.distance = 15f;
        orbit.height = 2.4f;
        orbit.yMinLimit = 5f;
        orbit.yMaxLimit = 40f;
        // Gives the camera the same ground function as the terrain, so it needs no collider or
        // mesh lookup.
        orbit.groundHeight = p => Height(p.X, p.Z);
        go.transform.position = target.position + new Vector3(-3f, 5f, -14f);
        go.transform.LookAt(target.position + new Vector3(0, 1.6f, 0));
        return orbit;
    }

    // ------------------------------------------------------------------ HUD

    private static (Image health, Image water, Text waterLabel, Image xp, Text xpLabel, Image timer, Text timerLabel) Hud()
    {
        var canvas = UiFactory.CreateCanvas("Showcase HUD", 10);
        var ink = new Color(0.13f, 0.09f, 0.05f, 0.72f);
        var cream = Color.FromHex(0xFFF4DC);

        // top-left: the elephant's card, a sliced panel with name, health and water bars
        var card = UiFactory.CreatePanel(canvas, "Status card", UiAnchor.TopLeft, new Vector2(20, 18), new Vector2(380, 150), GameSprites.panelBordered, new Color(0.2f, 0.14f, 0.08f, 0.78f));
        var title = UiFactory.CreateText(card, "Title", "Royal White", UiAnchor.TopLeft, new Vector2(22, 12), new Vector2(300, 40), 30f, Color.FromHex(0xFFE08A), TextAnchor.MiddleLeft);
        title.bold = true;
        title.outlineWidth = 2f;
        title.outlineColor = new Color(0.25f, 0.12f, 0.02f, 0.9f);
        UiFactory.CreateText(card, "Subtitle", "Herd leader · Level 3", UiAnchor.TopLeft, new Vector2(24, 50), new Vector2(300, 24), 18f, cream.WithAlpha(0.85f), TextAnchor.MiddleLeft);
        // The bars are 32 units apart. Each spans 36 + 300 units from x = 22, which leaves the
        // same 22 unit margin at the card's right edge.
        var health = Bar(card, "Health", GameSprites.heart, new Vector2(22, 80), Color.FromHex(0xE8493C), 0.82f, out _);
        var water = Bar(card, "Water", GameSprites.waterDrop, new Vector2(22, 112), Color.FromHex(0x3FB3E8), 0.64f, out var waterLabel);

        // top-centre: experience progress bar with a label
        var xpBack = UiFactory.CreateImage(canvas, "XP back", GameSprites.panel, UiAnchor.Top, new Vector2(0, 22), new Vector2(420, 34), ink);
        // 408 is the back's width of 420 less a 6 unit inset at each side, so a full bar stays
        // inside its frame.
        var xp = UiFactory.CreateFilledImage(xpBack, "XP fill", GameSprites.white, FillMethod.Horizontal, UiAnchor.Left, new Vector2(6, 0), new Vector2(408, 22), Color.FromHex(0xF2B632));
        xp.fillAmount = 0.45f;
        var xpLabel = UiFactory.CreateText(xpBack, "XP label", "XP 450 / 1000", 18f, Color.white);
        xpLabel.bold = true;
        xpLabel.outlineWidth = 1.5f;
        xpLabel.outlineColor = new Color(0, 0, 0, 0.7f);

        // top-right: coins and a radial day timer
        var coins = UiFactory.CreateImage(canvas, "Coins", GameSprites.panel, UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(180, 56), ink);
        UiFactory.CreateImage(coins, "Coin icon", GameSprites.coin, UiAnchor.Left, new Vector2(10, 0), new Vector2(40, 40));
        var coinText = UiFactory.CreateText(coins, "Coin count", "1,250", UiAnchor.Right, new Vector2(-16, 0), new Vector2(110, 40), 28f, Color.FromHex(0xFFE08A), TextAnchor.MiddleRight);
        coinText.bold = true;

        var dial = UiFactory.CreateImage(canvas, "Timer back", GameSprites.circle, UiAnchor.TopRight, new Vector2(-44, 92), new Vector2(110, 110), ink);
        var timer = UiFactory.CreateFilledImage(dial, "Timer", GameSprites.ring, FillMethod.Radial360, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), Color.FromHex(0x9BE05A));
        // Makes the ring fill from twelve o'clock, like a clock.
        timer.fillOrigin = FillOrigin.Top;
        timer.fillAmount = 0.7f;
        UiFactory.CreateImage(dial, "Sun icon", GameSprites.star, UiAnchor.Center, new Vector2(0, -10), new Vector2(38, 38), Color.FromHex(0xFFD24A));
        var timerLabel = UiFactory.CreateText(dial, "Timer label", "70%", UiAnchor.Center, new Vector2(0, 22), new Vector2(90, 24), 18f, Color.white);
        timerLabel.bold = true;

        // bottom-left: the movement stick; bottom-right: action buttons with hotkeys
        UiFactory.CreateJoystick(canvas, GameSprites.joystickBase, GameSprites.joystickKnob, UiAnchor.BottomLeft, new Vector2(40, -36), 200f);
        var jump = UiFactory.CreateTouchButton(canvas, "Jump", GameSprites.circle, UiAnchor.BottomRight, new Vector2(-40, -40), 120f);
        // The null-forgiving mark only silences the compiler: the line relies on the touch button
        // carrying an Image and would throw if it had none.
        jump.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.55f);
        UiFactory.CreateImage(jump, "Jump icon", GameSprites.jump, UiAnchor.Center, Vector2.Zero, new Vector2(64, 64), Color.FromHex(0x3B2A18));
        // No click handler is passed, so the button and its E hotkey are here for their looks and
        // press state.
        var eat = UiFactory.CreateButton(canvas, "Eat  [E]", GameSprites.button, null, UiAnchor.BottomRight, new Vector2(-180, -52), new Vector2(200, 70), 26f);
        eat.hotkey = KeyCode.E;
        eat.GetComponent<Image>()!.color = Color.FromHex(0x8DD35F);
        var eatLabel = eat.GetComponentInChildren<Text>()!;
        eatLabel.bold = true;
        eatLabel.color = Color.FromHex(0x23400F);

        // bottom-centre: the quest line
        var quest = UiFactory.CreatePanel(canvas, "Quest", UiAnchor.Bottom, new Vector2(0, -30), new Vector2(460, 64), GameSprites.panel, ink);
        UiFactory.CreateImage(quest, "Quest icon", GameSprites.banana, UiAnchor.Left, new Vector2(14, 0), new Vector2(44, 44));
        UiFactory.CreateText(quest, "Quest text", "Gather bananas for the herd   3 / 5", UiAnchor.Left, new Vector2(68, 0), new Vector2(380, 40), 21f, cream, TextAnchor.MiddleLeft);

        return (health, water, waterLabel, xp, xpLabel, timer, timerLabel);
    }

    /// <summary>
    /// Lays out an icon, a dark track and a fill that is 4 units smaller on every side (292 by 16
    /// inside 300 by 24). The label is formed from the name and the amount, so "Water" with 0.64
    /// reads "Water 64%". The fill is returned and the label passed out so that the caller can
    /// update both later.
    /// </summary>
    private static Image Bar(Component parent, string name, Sprite icon, Vector2 at, Color colour, float amount, out Text label)
    {
        UiFactory.CreateImage(parent, name + " icon", icon, UiAnchor.TopLeft, at + new Vector2(0, -2), new Vector2(28, 28));
        var back = UiFactory.CreateImage(parent, name + " back", GameSprites.panel, UiAnchor.TopLeft, at + new Vector2(36, 0), new Vector2(300, 24), new Color(0, 0, 0, 0.5f));
        var fill = UiFactory.CreateFilledImage(back, name + " fill", GameSprites.white, FillMethod.Horizontal, UiAnchor.Left, new Vector2(4, 0), new Vector2(292, 16), colour);
        fill.fillAmount = amount;
        label = UiFactory.CreateText(back, name + " label", $"{name} {amount * 100:0}%", 15f, Color.white);
        label.bold = true;
        label.outlineWidth = 1.2f;
        label.outlineColor = new Color(0, 0, 0, 0.75f);
        return fill;
    }

    // ------------------------------------------------------------------ motion

    /// <summary>Sways the camera slowly around the herd and lets the bars and the timer breathe.</summary>
    private static IEnumerator Animate(OrbitCamera orbit, (Image health, Image water, Text waterLabel, Image xp, Text xpLabel, Image timer, Text timerLabel) hud)
    {
        float t = 0f;
        // -1 is a value no label can show, so the first pass writes all three texts.
        int shownWater = -1, shownTimer = -1, shownXp = -1;
        while (true)
        {
            // Unscaled time keeps the motion going even when the game's time scale is zero.
            t += Time.unscaledDeltaTime;
            // The heading swings between -16 and 40 over about 52 seconds, and the pitch between
            // 8.5 and 13.5 over about 30, inside the rig's limits of 5 and 40. The unequal periods
            // keep the path from repeating soon.
            orbit.x = 12f + 28f * MathF.Sin(t * 0.12f);
            orbit.y = 11f + 2.5f * MathF.Sin(t * 0.21f);

            // Each centre and swing keeps its fill inside 0 to 1: health 0.75 to 0.85, water 0.40
            // to 0.70, experience 0.35 to 0.65 and timer 0.40 to 0.84.
            hud.health.fillAmount = 0.8f + 0.05f * MathF.Sin(t * 0.7f);
            hud.water.fillAmount = 0.55f + 0.15f * MathF.Sin(t * 0.4f + 1f);
            hud.xp.fillAmount = 0.35f + 0.3f * (0.5f + 0.5f * MathF.Sin(t * 0.25f));
            hud.timer.fillAmount = 0.62f + 0.22f * MathF.Sin(t * 0.3f);

            // labels change only when the shown whole number does, so steady frames build no strings
            int w = (int)MathF.Round(hud.water.fillAmount * 100f);
            if (w != shownWater) { shownWater = w; hud.waterLabel.text = $"Water {w}%"; }
            int tm = (int)MathF.Round(hud.timer.fillAmount * 100f);
            if (tm != shownTimer) { shownTimer = tm; hud.timerLabel.text = $"{tm}%"; }
            // Rounds to steps of ten so that the label changes less often: a fill of 0.4537 gives
            // 45.37, then 45, then 450.
            int xp = (int)MathF.Round(hud.xp.fillAmount * 1000f / 10f) * 10;
            if (xp != shownXp) { shownXp = xp; hud.xpLabel.text = $"XP {xp} / 1000"; }
            // Waits for the next frame; without it the endless loop would never hand control back.
            yield return null;
        }
    }
}
