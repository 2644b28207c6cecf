using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// A word over a place in the world, kept over it as the drawn camera sees it (as an overhead bar is):
/// it says what a post or a marker is from afar, and hides when the place is behind the camera, off
/// screen or beyond <see cref="maxDistance"/>. It shrinks with distance like the bars.
/// </summary>
public sealed class PostSign : Behaviour
{
    public RectTransform? sign;
    public Canvas? canvas;
    public float height = 5f;
    public float maxDistance = 90f;
    public float fullSizeAt = 20f;

    /// <summary>Puts <paramref name="text"/> <paramref name="height"/> units over <paramref name="place"/>, on a canvas of its own under it.</summary>
    public static PostSign Attach(GameObject place, float height, string text)
    {
        var go = new GameObject("SignCanvas", place.transform);
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = 4;
        var plate = UiKit.Panel("Sign", go.transform, UiAnchor.TopLeft, Vector2.Zero, new Vector2(300, 50), new Color(0.1f, 0.07f, 0.03f, 0.78f));
        plate.raycastTarget = false;
        plate.rectTransform.pivot = new Vector2(0.5f, 1f);
        var label = UiKit.Label("Text", plate.transform, UiAnchor.Center, Vector2.Zero, new Vector2(290, 46), text, 28, UiKit.Sun, TextAnchor.MiddleCenter, true);
        label.raycastTarget = false;
        plate.gameObject.SetActive(false);
        var s = place.AddComponent<PostSign>();
        s.sign = plate.rectTransform;
        s.canvas = c;
        s.height = height;
        return s;
    }

    public override void LateUpdate()
    {
        if (sign is null || canvas is null) return;
        var cam = Camera.main;
        bool shown = false;
        if (cam is not null && OverheadBar.Project(cam, transform.position + Vector3.UnitY * height, canvas.size, out var at, out float depth)
            && depth < maxDistance)
        {
            sign.anchoredPosition = at;
            float size = Math.Clamp(fullSizeAt / depth, 0.55f, 1.2f);
            sign.transform.localScale = new Vector3(size, size, 1f);
            shown = true;
        }
        if (sign.gameObject.activeSelf != shown) sign.gameObject.SetActive(shown);
    }
}
