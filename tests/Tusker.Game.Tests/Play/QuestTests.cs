/*
 * Checks the task panel and the counting that completes a level. QuestGame takes its targets from
 * the list lengths TestScene gives each level; the Remaning methods then count one item each, and
 * the success sound shows when the level is complete. Slots 0 to 3 stand for food, water, the
 * first group and the second group.
 */
namespace Tusker.Game.Tests.Play;

public class QuestTests
{
    // shown: the visible slots ("*" = as the scene laid them out); totals: slot targets ("-" = untouched).
    [Theory]
    [InlineData(0, "0", "3---")]
    [InlineData(1, "2", "--2-")]
    [InlineData(2, "01", "11--")]
    [InlineData(3, "01", "21--")]
    [InlineData(4, "23", "--12")]
    [InlineData(5, "0", "1---")]
    [InlineData(6, "0", "1---")]
    [InlineData(7, "2", "--4-")]
    [InlineData(8, "*", "1111")]
    [InlineData(9, "*", "3133")]
    [InlineData(10, "", "----")]
    public void Task_panel_is_laid_out_for_the_level(int level, string shown, string totals)
    {
        using var s = new TestScene(level, freeMode: level == 10 ? 1 : 0);
        s.Frames(1);
        for (int slot = 0; slot < 4; slot++)
        {
            // The slot number is turned into its digit, so "23" shows slots 2 and 3. An empty
            // string shows none.
            bool visible = shown == "*" || shown.Contains((char)('0' + slot));
            Assert.Equal(visible, s.quest.RplImage.TaskPanel[slot]!.gameObject.activeSelf);
            // TestScene gives the labels the text "-", so finding it again means the label was not
            // written. Written counts start at "0".
            string total = totals[slot] == '-' ? "-" : totals[slot].ToString();
            Assert.Equal(total, s.quest.RplTxt.TotalText[slot]!.text);
            Assert.Equal(totals[slot] == '-' ? "-" : "0", s.quest.RplTxt.CountText[slot]!.text);
        }
    }

    [Fact]
    public void Third_banana_of_level_0_completes_it()
    {
        using var s = new TestScene(level: 0);
        s.StartPlaying();
        s.quest.RemaningFood();
        s.quest.RemaningFood();
        Assert.Equal(0, s.Played(s.successSound));
        Assert.Equal(2, Tusker.Engine.Log.Count("Task Remanings"));

        s.quest.RemaningFood();
        Assert.Equal(1, s.Played(s.successSound));
        Assert.Equal("3", s.quest.RplTxt.CountText[0]!.text);
        Assert.True(Tusker.Engine.Log.Contains("Task Completed"));

        // Counting does not stop at the target: foodValue goes 3, 2, 1, 0, -1 while the label goes
        // up to 4, and a count at or below zero starts the success sequence again.
        s.quest.RemaningFood();
        Assert.Equal(-1, s.quest.foodValue);
        Assert.Equal("4", s.quest.RplTxt.CountText[0]!.text);
        Assert.Equal(2, s.Played(s.successSound));
    }

    [Fact]
    public void Every_slot_must_be_done_in_level_9()
    {
        using var s = new TestScene(level: 9);
        s.StartPlaying();
        for (int i = 0; i < 3; i++) s.quest.RemaningFood();
        s.quest.RemaningWater();
        for (int i = 0; i < 3; i++) s.quest.RemaningEnemies();
        // Nine of the ten counts are now made (3 + 1 + 3 + 2), which must not be enough.
        for (int i = 0; i < 2; i++) s.quest.RemaningEnemies1();
        Assert.Equal(0, s.Played(s.successSound));
        s.quest.RemaningEnemies1();
        Assert.Equal(1, s.Played(s.successSound));
        Assert.Equal("3", s.quest.RplTxt.CountText[3]!.text);
    }

    [Fact]
    public void A_level_with_empty_lists_completes_at_the_first_count_of_any_kind()
    {
        using var s = new TestScene(level: 7);
        // Replaced before the first frame, in which the targets are taken. With nothing left to do
        // from the outset, a water count completes a level that normally needs four of the first
        // group.
        s.quest.QID[7] = new QuestGame.QuestID();
        s.StartPlaying();
        s.quest.RemaningWater();
        Assert.Equal(1, s.Played(s.successSound));
    }
}
