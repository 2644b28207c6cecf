using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

/// <summary>
/// Layout rules follow the canvas's room: a reflow takes the last of its steps whose size the canvas is
/// below and goes back to its own place when the room comes back; a grid takes as many columns as its box
/// holds and pages the rest.
/// </summary>
public class ReflowTests
{
    [Theory]
    [InlineData(100, 1280f, 720f, "built")]
    [InlineData(90, 1422f, 800f, "built")]     // smaller text: more room, nothing moves
    [InlineData(125, 1024f, 576f, "medium")]
    [InlineData(200, 640f, 360f, "hidden")]
    public void A_reflow_takes_the_step_for_the_room_and_gives_it_back(int percent, float width, float height, string expected)
    {
        using var u = new UiWorld(1280, 720);
        PrefStore.DeleteAll();
        u.canvas.minimumSize = Vector2.Zero;
        var box = UiFactory.CreatePanel(u.canvas, "box", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(400, 50));
        Reflow.Of(box)
            .Below(new Vector2(1280, 720), UiAnchor.BottomRight, new Vector2(-10, -10), new Vector2(200, 50))
            .HiddenBelow(new Vector2(800, 450));
        try
        {
            PlayerSettings.uiScale.value = percent;
            u.Frames(1);
            u.ui.BuildDrawList();
            Assert.Equal(width, u.canvas.size.X, 0);
            Assert.Equal(height, u.canvas.size.Y, 0);
            var r = box.rectTransform;
            var group = box.GetComponent<CanvasGroup>()!;
            string seen = group.alpha == 0f ? "hidden" : r.anchorMin == UiAnchor.TopLeft ? "built" : "medium";
            Assert.Equal(expected, seen);
            Assert.Equal(expected != "hidden", group.interactable);

            PlayerSettings.uiScale.value = 100;
            u.Frames(1);
            u.ui.BuildDrawList();
            Assert.Equal(new UiRect(10, 10, 400, 50), r.screenRect);
            Assert.Equal(1f, group.alpha);
        }
        finally { PrefStore.DeleteAll(); }
    }

    [Fact]
    public void A_grid_takes_the_columns_its_box_holds_and_pages_what_does_not_fit()
    {
        using var u = new UiWorld(1280, 720);
        PrefStore.DeleteAll();
        u.canvas.minimumSize = Vector2.Zero;
        var panel = UiFactory.CreatePanel(u.canvas, "grid", UiAnchor.TopLeft, Vector2.Zero, new Vector2(500, 200), color: Color.clear);
        Reflow.Of(panel).Below(new Vector2(1280, 720), UiAnchor.TopLeft, Vector2.Zero, new Vector2(260, 130));
        var grid = panel.gameObject.AddComponent<GridLayout>();
        grid.cell = new Vector2(100, 100);
        grid.start = new Vector2(5, 5);
        grid.paged = true;
        var cells = Enumerable.Range(0, 7).Select(i => UiFactory.CreatePanel(panel, "c" + i, UiAnchor.Center, Vector2.Zero, new Vector2(90, 90))).ToList();
        cells[1].gameObject.SetActive(false); // a hidden child leaves no gap
        try
        {
            u.Frames(1);
            u.ui.BuildDrawList();
            Assert.Equal((5, 2, 1), (grid.columns, grid.rowsPerPage, grid.pageCount));
            Assert.Equal(new UiRect(105, 5, 90, 90), cells[2].rectTransform.screenRect);
            Assert.Equal(new UiRect(5, 105, 90, 90), cells[6].rectTransform.screenRect);
            Assert.All(cells.Where(c => c.gameObject.activeSelf), c => Assert.NotEqual(0f, c.GetComponent<CanvasGroup>()?.alpha ?? 1f));

            // at 200 % the box is 260 x 130: two columns, one row, three pages of two
            PlayerSettings.uiScale.value = 200;
            u.Frames(1);
            grid.page = 2;
            u.ui.BuildDrawList();
            Assert.Equal((2, 1, 3), (grid.columns, grid.rowsPerPage, grid.pageCount));
            var shown = cells.Where(c => c.gameObject.activeSelf && c.GetComponent<CanvasGroup>()!.alpha > 0f).Select(c => c.name).ToList();
            Assert.Equal(new[] { "c5", "c6" }, shown);
            Assert.Equal(new UiRect(10, 10, 180, 180), cells[5].rectTransform.screenRect);
            grid.NextPage();
            Assert.Equal(2, grid.page);   // no page past the last
        }
        finally { PrefStore.DeleteAll(); }
    }
}
