/*
 * Checks the minimap against a small scene: its turn with the camera, the player's arrow, the
 * window onto the world picture, the markers for checkpoints, animals and family, and their
 * colours. Rig builds the canvas, player, camera and view. Tests place objects by their offset
 * from the player in ground units (east, north) and read markers in HUD units (right, down), so
 * north of the player is a negative Y on an unturned map. Objects that are new or just woken wait
 * for the view's periodic scan, hence Rescan after placing them, while moves and removals show
 * within a frame or two.
 */
using System.Numerics;
using Tusker.Content;
using Tusker.Engine;

namespace Tusker.Game.Tests.Hud;

public class MinimapTests
{
    private const float Diameter = 160f;

    /// <summary>A HUD canvas with the minimap, a player at (10, 20) facing north and a level camera.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameWorld world = new();
        public readonly GameObject player;
        public readonly GameObject camera;
        public readonly MinimapView view;

        public Rig()
        {
            var canvas = UiFactory.CreateCanvas("HUD");
            player = new GameObject("Player") { tag = "Player" };
            player.transform.position = new Vector3(10, 1, 20);
            camera = new GameObject("Main Camera");
            var map = MinimapView.Create(canvas.transform, UiAnchor.TopRight, new Vector2(-16, 80), Diameter, player.transform, camera.transform);
            view = map.GetComponentInParent<MinimapView>()!;
            world.Frames(2);
        }

        /// <summary>HUD units from the map's centre to its rim, and per ground unit.</summary>
        public float radius => view.map!.rectTransform.sizeDelta.X * 0.5f;
        /// <summary>
        /// Turns ground distances into map distances: a radius of 80 over a range of 40, for
        /// example, would give 2 HUD units per ground unit.
        /// </summary>
        public float scale => radius / view.range;

        /// <summary>
        /// One frame is enough, because the view follows the camera without waiting for a scan.
        /// </summary>
        public void Look(float heading)
        {
            camera.transform.rotation = Rotation.Yaw(heading);
            world.Frames(1);
        }

        /// <summary>
        /// The offset's Y goes to world Z, which is north: with the player at (10, 1, 20), an
        /// offset of (0, 30) gives (10, 0, 50). The height differs from the player's and must not
        /// matter to the map.
        /// </summary>
        public GameObject Place(string name, Vector2 offset, string tag = "Untagged")
        {
            var p = player.transform.position;
            var go = new GameObject(name) { tag = tag };
            go.transform.position = new Vector3(p.X + offset.X, 0, p.Z + offset.Y);
            return go;
        }

        public DirectionCheckpoint Checkpoint(Vector2 offset) => Place("Checkpoint", offset).AddComponent<DirectionCheckpoint>();

        /// <summary>Lets the map look the scene up again and move its markers.</summary>
        public void Rescan() => world.Frames((int)(view.scanInterval / HeadlessPlatform.FrameTime) + 2);

        /// <summary>
        /// Markers with nothing to show stay in the view's collections with an alpha of 0, so a
        /// position counts only for those that pass Shown.
        /// </summary>
        public static Vector2 At(Image marker) => marker.rectTransform.anchoredPosition;
        public static bool Shown(Image marker) => marker.color.a > 0f;

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// Allows 0.05 HUD units, enough for rounded expectations such as 28.2843.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// Facing 90 (east), a checkpoint 30 to the east lies straight ahead and shows 30 up, as (0,
    /// -30). Facing 45, one at (20, 20) is ahead too, at the square root of 800, or 28.2843.
    /// </summary>
    public static readonly TheoryData<float, Vector2, Vector2> Headings = new()
    {
        // camera heading, checkpoint from the player (east, north), where it shows (right, down) per ground unit
        { 0f, new(0, 30), new(0, -30) },
        { 0f, new(20, 0), new(20, 0) },
        { 90f, new(30, 0), new(0, -30) },
        { 90f, new(0, 30), new(-30, 0) },
        { 180f, new(0, 30), new(0, 30) },
        { -90f, new(0, 30), new(30, 0) },
        { 45f, new(20, 20), new(0, -28.2843f) },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_map_turns_so_the_cameras_view_points_up(float heading, Vector2 offset, Vector2 shown)
    {
        using var r = new Rig();
        r.Checkpoint(offset);
        r.Look(heading);
        r.Rescan();
        Assert.True(Rig.Shown(r.view.goals[0]));
        Near(shown * r.scale, Rig.At(r.view.goals[0]));
        // DeltaAngle compares around the circle, so -90 and 270 count as the same rotation.
        Assert.Equal(0f, Mathf.DeltaAngle(-heading, r.view.map!.rotation), 3);
        // north stays north: on the rim in the direction of a point due north
        Near(Vector2.Normalize(Turn(new Vector2(0, -1), -heading)) * r.radius, r.view.north!.anchoredPosition);
    }

    /// <summary>
    /// With Y pointing down, positive degrees turn clockwise on screen. North, (0, -1), turned by
    /// -90 becomes (-1, 0): it lies to the left when the camera looks east.
    /// </summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    /// <summary>
    /// The arrow is the player's facing less the camera's heading: 90 - 90 points up, and -30 - 60
    /// gives -90, to the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(-30f, 60f, -90f)]
    public void The_arrow_shows_where_the_player_faces_on_the_turned_map(float facing, float heading, float arrow)
    {
        using var r = new Rig();
        r.player.transform.rotation = Rotation.Yaw(facing);
        r.Look(heading);
        Assert.Equal(arrow, Mathf.DeltaAngle(0f, r.view.arrow!.rotation), 3);
    }

    [Fact]
    public void The_window_of_the_world_picture_follows_the_player()
    {
        using var r = new Rig();
        var w = r.view.map!.uvRect;
        Near(MinimapArt.UvOf(10, 20), w.center);
        // The window shows twice the range out of a picture that spans twice Extent, and its width
        // is that share.
        Assert.Equal(2f * r.view.range / (2f * MinimapArt.Extent), w.width, 5);

        // Moves the player to 10 + 24 = 34 and 20 - 12 = 8, the ground point the window must then
        // be centred on.
        r.player.transform.position += new Vector3(24, 0, -12);
        r.world.Frames(1);
        Near(MinimapArt.UvOf(34, 8), r.view.map.uvRect.center);
        Assert.True(r.view.map.uvRect.center.X > w.center.X && r.view.map.uvRect.center.Y > w.center.Y, "east is right and south is down in the picture");
    }

    [Fact]
    public void A_checkpoint_beyond_the_rim_is_held_on_it_in_its_direction_and_only_active_ones_show()
    {
        using var r = new Rig();
        r.Checkpoint(new Vector2(400, 0));
        var near = r.Checkpoint(new Vector2(0, -10));
        var later = r.Checkpoint(new Vector2(-10, 0));
        later.gameObject.SetActive(false);
        r.Rescan();

        var shown = r.view.goals.Where(Rig.Shown).Select(Rig.At).ToList();
        Assert.Equal(2, shown.Count);
        var rim = shown.Single(p => p.X > 0);
        Assert.Equal(0f, rim.Y, 3);
        // The marker's centre may sit somewhat inside the rim, down to 70 percent of the radius,
        // but not outside it.
        Assert.InRange(rim.X, r.radius * 0.7f, r.radius);
        Near(new Vector2(0, 10) * r.scale, shown.Single(p => p.Y > 0));

        // the chain moves on: the next checkpoint wakes as this one goes
        Tusker.Engine.Object.Destroy(near.gameObject);
        later.gameObject.SetActive(true);
        r.Rescan();
        shown = r.view.goals.Where(Rig.Shown).Select(Rig.At).ToList();
        Assert.Equal(2, shown.Count);
        Near(new Vector2(-10, 0) * r.scale, shown.Single(p => p.X < 0));
        // The rim marker and the western one both lie near Y 0, so a marker further down could
        // only be left over from the destroyed checkpoint.
        Assert.DoesNotContain(shown, p => p.Y > 1f);
    }

    [Fact]
    public void Animals_and_family_within_reach_show_as_red_and_blue_dots_and_vanish_when_they_go()
    {
        using var r = new Rig();
        var tiger = r.Place("Tiger", new Vector2(15, 0), "Enemy");
        // Too far for the map. Unlike a checkpoint, a creature out of reach is dropped, not held
        // on the rim.
        r.Place("Distant tiger", new Vector2(0, 200), "Enemy");
        var mate = r.Place("Mate", new Vector2(0, 12), "Ally");
        // Within reach but untagged, so it must not get a dot.
        r.Place("Rock", new Vector2(5, 5));
        r.Rescan();

        var dots = r.view.creatures.Where(Rig.Shown).ToList();
        Assert.Equal(2, dots.Count);
        var red = dots.Single(d => d.color.r > d.color.b);
        var blue = dots.Single(d => d.color.b > d.color.r);
        Near(new Vector2(15, 0) * r.scale, Rig.At(red));
        Near(new Vector2(0, -12) * r.scale, Rig.At(blue));

        // a kill or a move shows at once, before the next lookup
        Tusker.Engine.Object.Destroy(tiger);
        mate.transform.position += new Vector3(3, 0, 0);
        r.world.Frames(2);
        dots = r.view.creatures.Where(Rig.Shown).ToList();
        Assert.Single(dots);
        Near(new Vector2(3, -12) * r.scale, Rig.At(dots[0]));
    }

    // Colour vision as eyes without working red or green cones (or blue ones) see it, on linear light.
    private static readonly float[][] Protan = { new[] { 0.152286f, 1.052583f, -0.204868f }, new[] { 0.114503f, 0.786281f, 0.099216f }, new[] { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[][] Deutan = { new[] { 0.367322f, 0.860646f, -0.227968f }, new[] { 0.280085f, 0.672501f, 0.047413f }, new[] { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[][] Tritan = { new[] { 1.255528f, -0.076749f, -0.178779f }, new[] { -0.078411f, 0.930809f, 0.147602f }, new[] { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>
    /// Undoes the sRGB curve, applies the matrix to the linear light and returns linear light. Each
    /// matrix row sums to 1 within rounding, so greys come through unchanged.
    /// </summary>
    private static Vector3 Seen(Color c, float[][] m)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var l = new Vector3(Lin(c.r), Lin(c.g), Lin(c.b));
        var o = new Vector3(m[0][0] * l.X + m[0][1] * l.Y + m[0][2] * l.Z, m[1][0] * l.X + m[1][1] * l.Y + m[1][2] * l.Z, m[2][0] * l.X + m[2][1] * l.Y + m[2][2] * l.Z);
        // The matrices can leave the 0 to 1 range: pure red through Protan gives a blue of
        // -0.003882, which becomes 0.
        return Vector3.Clamp(o, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Expects linear light as Seen returns it. The weights sum to 1, so white gives 1 and black 0.
    /// </summary>
    private static float Luminance(Vector3 l) => 0.2126f * l.X + 0.7152f * l.Y + 0.0722f * l.Z;

    // The pair of each palette stays apart, by hue or by lightness, for the eyes it is made for.
    [Theory]
    [InlineData(MarkerPalette.RedGreen, "protan")]
    [InlineData(MarkerPalette.RedGreen, "deutan")]
    [InlineData(MarkerPalette.BlueYellow, "tritan")]
    public void Each_palettes_animal_and_family_colours_stay_apart_for_the_eyes_it_is_made_for(MarkerPalette palette, string eyes)
    {
        var m = eyes switch { "protan" => Protan, "deutan" => Deutan, _ => Tritan };
        // Map and bar have colours of their own, so both pairs have to pass.
        foreach (var pick in new Func<MarkerRole, MarkerPalette, Color>[] { MarkerColours.Map, MarkerColours.Bar })
        {
            Vector3 animal = Seen(pick(MarkerRole.Animal, palette), m), family = Seen(pick(MarkerRole.Family, palette), m);
            float la = Luminance(animal), lf = Luminance(family);
            // The 0.05 keeps the ratio finite for black. Luminances of 0.4 and 0.1 give 0.45 /
            // 0.15 = 3, just enough to pass on lightness alone.
            float contrast = (MathF.Max(la, lf) + 0.05f) / (MathF.Min(la, lf) + 0.05f);
            float apart = Vector3.Distance(animal, family);
            Assert.True(contrast >= 3f || apart >= 0.5f, $"{palette} for {eyes}: contrast {contrast:0.00}, distance {apart:0.00}");
        }
    }

    [Theory]
    [InlineData(MarkerPalette.Standard)]
    [InlineData(MarkerPalette.RedGreen)]
    [InlineData(MarkerPalette.BlueYellow)]
    public void Animals_and_family_differ_by_shape_and_follow_the_chosen_palette(MarkerPalette palette)
    {
        using var r = new Rig();
        // Set after the view was built, so the markers have to follow a palette changed during
        // play.
        AccessSettings.markerPalette.value = (int)palette;
        r.Place("Tiger", new Vector2(15, 0), "Enemy");
        r.Place("Mate", new Vector2(0, 12), "Ally");
        r.Rescan();
        var dots = r.view.creatures.Where(Rig.Shown).ToList();
        Assert.Equal(2, dots.Count);
        var foe = dots.Single(d => Near(d, MarkerColours.Map(MarkerRole.Animal, palette)));
        var kin = dots.Single(d => Near(d, MarkerColours.Map(MarkerRole.Family, palette)));
        Assert.NotNull(foe.sprite);
        // Different sprites in every palette, so the two kinds can be told apart without colour.
        Assert.NotSame(foe.sprite, kin.sprite);

        // Hides the outer Near inside this test. It sums the differences of red, green and blue
        // and leaves alpha out, so the opacity of a marker does not affect the match.
        static bool Near(Image i, Color c) => MathF.Abs(i.color.r - c.r) + MathF.Abs(i.color.g - c.g) + MathF.Abs(i.color.b - c.b) < 1e-3f;
    }
}
