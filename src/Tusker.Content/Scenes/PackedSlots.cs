using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Keeps the shown children of a panel in its first places: the children's own positions, as built, are
/// the places, and each frame the active children take them in order, so hidden slots leave no gaps.
/// </summary>
public sealed class PackedSlots : Behaviour
{
    private Vector2[] _places = Array.Empty<Vector2>();

    public override void Awake()
    {
        _places = new Vector2[transform.childCount];
        for (int i = 0; i < _places.Length; i++)
            _places[i] = transform.GetChild(i).GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
    }

    public override void LateUpdate()
    {
        int next = 0;
        for (int i = 0; i < transform.childCount && next < _places.Length; i++)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is not null && rect.anchoredPosition != _places[next]) rect.anchoredPosition = _places[next];
            next++;
        }
    }
}
