using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// The round map in the corner of the HUD: the painted jungle around the player, turned so that the
/// camera's view points up (what is ahead on screen is ahead on the map). The player's arrow sits in the
/// middle and shows which way the elephant faces; the task's active checkpoints show as stars (held on the
/// rim when they are farther than the map reaches), animals as diamonds, the family as round dots, in the
/// colours of the marker palette the player chose, and an "N" on the rim keeps north. Objects are looked up a few times a second; each frame only moves markers.
/// </summary>
public sealed class MinimapView : Behaviour
{
    public const int MaxGoals = 4;
    public const int MaxCreatures = 16;
    private const float GoalSize = 24f;

    /// <summary>Ground units from the player to the map's rim.</summary>
    public float range = 70f;

    /// <summary>Seconds between lookups of checkpoints and creatures.</summary>
    public float scanInterval = 0.5f;

    public Transform? player;
    /// <summary>The camera whose heading points up; without one the map turns with the player.</summary>
    public Transform? view;

    public Image? map;
    public Image? arrow;
    public RectTransform? north;
    public Image[] goals = Array.Empty<Image>();
    public Image[] creatures = Array.Empty<Image>();

    public static Color EnemyColour => MarkerColours.Map(MarkerRole.Animal, MarkerPalette.Standard);
    public static Color AllyColour => MarkerColours.Map(MarkerRole.Family, MarkerPalette.Standard);

    /// <summary>The marker shapes: animals and family differ by shape as well as colour.</summary>
    public Sprite? foeMarker, familyMarker;

    private readonly List<DirectionCheckpoint> _checkpoints = new(16);
    private readonly List<GameObject> _enemies = new(32);
    private readonly List<GameObject> _allies = new(8);
    private float _scanIn;
    private RectTransform? _mapRect;

    public override void LateUpdate()
    {
        if (map is null || player is null || !player) return;

        _scanIn -= Time.unscaledDeltaTime;
        if (_scanIn <= 0f)
        {
            _scanIn = scanInterval;
            Tusker.Engine.Object.FindObjectsOfType(_checkpoints);
            GameObject.FindGameObjectsWithTag("Enemy", _enemies);
            GameObject.FindGameObjectsWithTag("Ally", _allies);
        }

        Vector3 here = player.position;
        float facing = Rotation.HeadingOf(player.forward);
        float up = view is not null && view ? Rotation.HeadingOf(view.forward) : facing;
        float turn = -up;

        // the window of the world picture: the player in the middle, range units to the rim
        float span = range / MinimapArt.Extent;
        Vector2 centre = MinimapArt.UvOf(here.X, here.Z);
        map.uvRect = new UiRect(centre.X - span * 0.5f, centre.Y - span * 0.5f, span, span);
        map.rotation = turn;
        if (arrow is not null) arrow.rotation = facing - up;

        _mapRect ??= map.rectTransform;
        float radius = _mapRect.sizeDelta.X * 0.5f;
        float scale = radius / range;
        float cos = MathF.Cos(turn * Mathf.Deg2Rad), sin = MathF.Sin(turn * Mathf.Deg2Rad);
        if (north is not null) north.anchoredPosition = Turned(new Vector2(0f, -radius), cos, sin);

        float pulse = GoalSize * (1f + 0.12f * MathF.Sin(Time.unscaledTime * 5f));
        int g = 0;
        foreach (var cp in _checkpoints)
        {
            if (g >= goals.Length) break;
            if (!Live(cp.gameObject)) continue;
            var offset = Offset(cp.transform.position, here, scale, cos, sin);
            float inner = radius * 0.84f;
            if (offset.LengthSquared() > inner * inner) offset = Vector2.Normalize(offset) * inner;
            goals[g].rectTransform.sizeDelta = new Vector2(pulse, pulse);
            Show(goals[g++], offset);
        }
        for (; g < goals.Length; g++) Hide(goals[g]);

        int k = 0;
        var palette = AccessSettings.currentPalette;
        k = PlaceCreatures(_enemies, MarkerColours.Map(MarkerRole.Animal, palette), foeMarker, k, here, scale, cos, sin, radius);
        k = PlaceCreatures(_allies, MarkerColours.Map(MarkerRole.Family, palette), familyMarker, k, here, scale, cos, sin, radius);
        for (; k < creatures.Length; k++) Hide(creatures[k]);
    }

    private int PlaceCreatures(List<GameObject> found, Color colour, Sprite? shape, int k, Vector3 here, float scale, float cos, float sin, float radius)
    {
        float inner = radius * 0.9f;
        foreach (var go in found)
        {
            if (k >= creatures.Length) return k;
            if (!Live(go)) continue;
            var offset = Offset(go.transform.position, here, scale, cos, sin);
            if (offset.LengthSquared() > inner * inner) continue;
            creatures[k].color = colour;
            if (shape is not null) creatures[k].sprite = shape;
            Show(creatures[k++], offset);
        }
        return k;
    }

    private static bool Live(GameObject go) => go && go.activeInHierarchy;

    /// <summary>A ground point as a position on the map, from its centre in HUD units (x right, y down), turned with the map.</summary>
    private static Vector2 Offset(Vector3 p, Vector3 here, float scale, float cos, float sin)
        => Turned(new Vector2(p.X - here.X, here.Z - p.Z) * scale, cos, sin);

    private static Vector2 Turned(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static void Show(Image marker, Vector2 at)
    {
        marker.rectTransform.anchoredPosition = at;
        marker.color = marker.color.WithAlpha(1f);
    }

    private static void Hide(Image marker) => marker.color = marker.color.WithAlpha(0f);

    // ---------------------------------------------------------------- layout

    /// <summary>
    /// Lays out the minimap under <paramref name="parent"/> (round map, rim, markers, arrow and north mark)
    /// at <paramref name="position"/> from <paramref name="anchor"/>, <paramref name="diameter"/> HUD units
    /// across, and returns the map image.
    /// </summary>
    public static Image Create(Transform parent, Vector2 anchor, Vector2 position, float diameter, Transform player, Transform? camera)
    {
        var root = new GameObject("MiniMap", parent);
        root.AddComponent<RectTransform>().Place(anchor, position, new Vector2(diameter, diameter));
        Picture("Shadow", root.transform, new Vector2(3, 5), diameter * 1.04f, GameSprites.circle, new Color(0f, 0f, 0f, 0.35f));

        var map = Picture("Ground", root.transform, Vector2.Zero, diameter * 0.94f, MinimapArt.world, Color.white);
        map.round = true;
        var view = root.AddComponent<MinimapView>();
        view.player = player;
        view.view = camera;
        view.map = map;

        var cone = Picture("View", map.transform, Vector2.Zero, diameter * 0.36f, MinimapArt.cone, Color.white);
        cone.rectTransform.pivot = new Vector2(0.5f, 1f);
        view.goals = new Image[MaxGoals];
        for (int i = 0; i < MaxGoals; i++)
            view.goals[i] = Hidden(Picture("Goal", map.transform, Vector2.Zero, GoalSize, MinimapArt.goal, Color.white));
        view.creatures = new Image[MaxCreatures];
        for (int i = 0; i < MaxCreatures; i++)
            view.creatures[i] = Hidden(Picture("Creature", map.transform, Vector2.Zero, 13f, MinimapArt.foe, EnemyColour));
        view.foeMarker = MinimapArt.foe;
        view.familyMarker = MinimapArt.dot;
        view.arrow = Picture("You", map.transform, Vector2.Zero, 22f, MinimapArt.arrow, Color.white);

        Picture("Rim", root.transform, Vector2.Zero, diameter, MinimapArt.frame, Color.white);
        var badge = Picture("North", root.transform, Vector2.Zero, 30f, MinimapArt.badge, Color.white);
        var letter = new GameObject("N", badge.transform);
        letter.AddComponent<RectTransform>().Stretch();
        var n = letter.AddComponent<Text>();
        n.text = "N";
        n.fontSize = 23f;
        n.bold = true;
        n.color = Color.white;
        view.north = badge.rectTransform;
        return map;
    }

    private static Image Picture(string name, Transform parent, Vector2 at, float size, Sprite sprite, Color colour)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(UiAnchor.Center, at, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = colour;
        img.raycastTarget = false;
        return img;
    }

    private static Image Hidden(Image img)
    {
        Hide(img);
        return img;
    }
}
