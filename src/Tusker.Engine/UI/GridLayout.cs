using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Lays the active children of its object out in a grid inside the object's box: as many columns as the
/// box is wide (at most <see cref="maxColumns"/>), row after row, each child's top-left corner at
/// <see cref="start"/> inside its cell. When the box grows or shrinks with the canvas (a <see cref="Reflow"/>
/// on the object, a stretched box) the grid takes more or fewer columns. With <see cref="paged"/> set it
/// shows only as many rows as the box holds, one page at a time, and hides the children of the other pages
/// (clear and taking no input); <see cref="previous"/> and <see cref="next"/>, when given, show only while
/// there is more than one page. The children are pinned to the box's top-left corner; the grid is centred in
/// the box when <see cref="centred"/> is set.
/// </summary>
public sealed class GridLayout : UiLayout
{
    /// <summary>The step from one cell to the next, in reference pixels.</summary>
    public Vector2 cell = new(100f, 100f);

    /// <summary>Where each child's top-left corner sits in its cell.</summary>
    public Vector2 start;

    public int maxColumns = int.MaxValue;
    public bool centred;
    public bool paged;

    /// <summary>The buttons that turn the pages, shown only while there are pages to turn.</summary>
    public Button? previous, next;

    private int _page;

    /// <summary>The page shown (0 first), as of the last arrangement.</summary>
    public int page
    {
        get => _page;
        set => _page = Math.Max(0, value);
    }

    public int columns { get; private set; } = 1;
    public int rowsPerPage { get; private set; } = int.MaxValue;
    public int pageCount { get; private set; } = 1;

    /// <summary>After placements are made.</summary>
    public override int order => 1;

    public void NextPage() => page = Math.Min(_page + 1, pageCount - 1);
    public void PreviousPage() => page = Math.Max(0, _page - 1);

    /// <summary>The page that holds <paramref name="child"/> as of the last arrangement, or -1 when it is no
    /// active child of this grid.</summary>
    public int PageOf(GameObject child)
    {
        if (!child.activeSelf || !ReferenceEquals(child.transform.parent, transform)) return -1;
        int index = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var other = kids[i].gameObject;
            if (ReferenceEquals(other, child)) break;
            if (other.activeSelf) index++;
        }
        return paged ? index / (int)Math.Clamp((long)columns * rowsPerPage, 1, int.MaxValue) : 0;
    }

    protected internal override void Arrange(Vector2 canvasSize)
    {
        var box = BoxIn(canvasSize);
        columns = Math.Clamp((int)MathF.Floor(box.width / Math.Max(1f, cell.X) + 1e-3f), 1, Math.Max(1, maxColumns));
        rowsPerPage = paged ? Math.Max(1, (int)MathF.Floor(box.height / Math.Max(1f, cell.Y) + 1e-3f)) : int.MaxValue;
        int count = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelf) count++;
        int rows = (count + columns - 1) / columns;
        int perPage = paged ? columns * rowsPerPage : int.MaxValue;
        pageCount = paged ? Math.Max(1, (count + perPage - 1) / perPage) : 1;
        _page = Math.Min(_page, pageCount - 1);
        int shownRows = paged ? Math.Min(rows, rowsPerPage) : rows;
        Vector2 origin = Vector2.Zero;
        if (centred)
            origin = new Vector2((box.width - Math.Min(count, columns) * cell.X) * 0.5f, (box.height - shownRows * cell.Y) * 0.5f);

        int n = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (!child.activeSelf) continue;
            int index = n++;
            bool onPage = !paged || index / perPage == _page;
            int local = paged ? index % perPage : index;
            if (child.GetComponent<RectTransform>() is { } rt)
            {
                rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
                rt.anchoredPosition = origin + start + new Vector2(local % columns * cell.X, local / columns * cell.Y);
            }
            if (paged) Show(child, onPage);
        }
        if (previous is not null) Show(previous.gameObject, pageCount > 1);
        if (next is not null) Show(next.gameObject, pageCount > 1);
    }

    private static void Show(GameObject go, bool shown)
    {
        var g = go.GetComponent<CanvasGroup>();
        if (g is null)
        {
            if (shown) return;
            g = go.AddComponent<CanvasGroup>();
        }
        g.alpha = shown ? 1f : 0f;
        g.interactable = shown;
    }
}
