using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>A restarted level shows only its own task counters, from its very first picture on.</summary>
public class RestartHudPlaytests
{
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(1, new[] { 2 })]
    [InlineData(8, new[] { 0, 1, 2, 3 })]
    public void After_Restart_no_counter_shows_but_the_levels_own(int level, int[] used)
    {
        using var s = new GameplayScene(level);
        s.ConfirmInfoBox();
        s.gm.Restart();
        // the frame the new scene takes over is drawn before anything in it has started
        for (int i = 0; i < 600 && Tusker.Engine.Object.FindObjectOfType<GameManager>() == s.gm; i++)
        {
            s.engine.RunFrame();
        }
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        var quest = gm.GetComponent<QuestGame>()!;
        var slots = quest.RplImage.TaskPanel;
        if (!quest._started)
            for (int i = 0; i < 4; i++) Assert.False(slots[i]!.gameObject.activeInHierarchy, $"slot {i} shows before the tracker starts");
        s.Run(0.1f);
        for (int i = 0; i < 4; i++) Assert.Equal(used.Contains(i), slots[i]!.gameObject.activeInHierarchy);
    }
}
