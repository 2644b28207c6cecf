using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// Keeps a creature's health bar over its head as the drawn camera sees it. The bar lives on a small
/// canvas under the creature, so it goes with the creature; it hides when the head is behind the camera,
/// off screen, too near or far away. It shrinks with distance, so its size tells how near its animal
/// is, and an animal the player's next attack goes to has its bar lit.
/// </summary>
public sealed class OverheadBar : Behaviour
{
    public RectTransform? bar;
    public Canvas? canvas;
    public float height = 3.5f;
    public float maxDistance = 60f;
    /// <summary>Closer than this the creature fills the view and its bar would float beside it.</summary>
    public float minDistance = 4.5f;
    /// <summary>At this distance the bar has its built size; nearer it grows a little, further it shrinks.</summary>
    public float fullSizeAt = 12f;
    /// <summary>The track behind the fill, which lights while the animal is the player's target.</summary>
    public Image? back;
    public Color backColor = Color.white;
    public static readonly Color TargetColor = new(1f, 0.86f, 0.25f, 1f);

    private HealthBehaviour? _health;

    /// <summary>The parts of a built bar: the fill the health component shows, its track, and the hurt flash behind it.</summary>
    public readonly record struct Parts(Image fill, Image back, Image flash);

    /// <summary>
    /// Gives <paramref name="creature"/> an overhead bar <paramref name="height"/> units above its feet: a
    /// canvas child (drawn under the HUD) with a track, a fill in <paramref name="color"/> and a red glow
    /// that the hurt flash switches on.
    /// </summary>
    public static Parts Attach(GameObject creature, float height, Color color, float width = 90f, MarkerRole? role = null)
    {
        var go = new GameObject("OverheadCanvas", creature.transform);
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = 4;
        var holder = UiKit.Node("Overhead", go.transform, UiAnchor.TopLeft, Vector2.Zero, new Vector2(width, 14));
        var rt = holder.GetComponent<RectTransform>()!;
        rt.pivot = new Vector2(0.5f, 0.5f);
        var flash = UiKit.Image(UiKit.Node("Hurt", holder.transform, UiAnchor.Center, Vector2.Zero, new Vector2(width + 22, 34)),
            GameSprites.softBlob, new Color(1f, 0.15f, 0.1f, 0.85f));
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        flash.gameObject.AddComponent<HurtFlash>().image = flash;
        // the family's bar is outlined in white, so that it differs from an animal's by more than its colour
        if (role == MarkerRole.Family)
            UiKit.Panel("Outline", holder.transform, UiAnchor.Center, Vector2.Zero, new Vector2(width + 6, 20), Color.white).raycastTarget = false;
        var fill = UiKit.Bar("Bar", holder.transform, UiAnchor.Center, Vector2.Zero, new Vector2(width, 14), color);
        fill.raycastTarget = false;
        var back = fill.transform.parent!.GetComponent<Image>()!;
        back.raycastTarget = false;
        if (role is MarkerRole r)
        {
            // and it carries the sign of its side at its left end: a heart for the family, a paw for an animal
            var badge = UiKit.Image(UiKit.Node("Sign", holder.transform, UiAnchor.Left, new Vector2(-12, 0), new Vector2(24, 24)),
                GameSprites.circle, new Color(0.1f, 0.07f, 0.04f, 0.9f));
            badge.raycastTarget = false;
            var icon = UiKit.Image(UiKit.Node("Icon", badge.transform, UiAnchor.Center, Vector2.Zero, new Vector2(18, 18)),
                r == MarkerRole.Family ? GameSprites.heart : GameSprites.paw, Color.white);
            icon.raycastTarget = false;
            var tint = holder.AddComponent<PaletteTint>();
            tint.image = fill;
            tint.role = r;
        }
        holder.SetActive(false);
        var ob = creature.AddComponent<OverheadBar>();
        ob.bar = rt;
        ob.canvas = c;
        ob.height = height;
        ob.back = back;
        ob.backColor = back.color;
        return new Parts(fill, back, flash);
    }

    public override void Start() => _health = GetComponent<HealthBehaviour>();

    public override void LateUpdate()
    {
        if (bar is null || canvas is null) return;
        var cam = Camera.main;
        bool shown = false;
        if (cam is not null && Project(cam, transform.position + Vector3.UnitY * height, canvas.size, out var at, out float depth)
            && depth < maxDistance && depth > minDistance)
        {
            bar.anchoredPosition = at;
            shown = true;
            bool lit = _health is not null && _health.targeted;
            float size = Math.Clamp(fullSizeAt / depth, 0.45f, 1.15f) * (lit ? 1.2f : 1f);
            bar.transform.localScale = new Vector3(size, size, 1f);
            if (back is not null)
            {
                var want = lit ? TargetColor : backColor;
                if (back.color != want) back.color = want;
            }
        }
        if (bar.gameObject.activeSelf != shown) bar.gameObject.SetActive(shown);
    }

    /// <summary>Where <paramref name="world"/> appears on a canvas of <paramref name="size"/> (y from the top), and how far ahead of the camera it is.</summary>
    public static bool Project(Camera cam, Vector3 world, Vector2 size, out Vector2 at, out float depth)
    {
        var t = cam.transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));
        depth = local.Z;
        at = default;
        if (depth <= cam.nearClipPlane || size.Y <= 0f) return false;
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = size.X / size.Y;
        float nx = local.X / (depth * tan * aspect), ny = local.Y / (depth * tan);
        if (MathF.Abs(nx) > 1.1f || MathF.Abs(ny) > 1.1f) return false;
        at = new Vector2((nx * 0.5f + 0.5f) * size.X, (0.5f - ny * 0.5f) * size.Y);
        return true;
    }
}
