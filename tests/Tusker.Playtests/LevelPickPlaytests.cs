/*
 * Checks what the gameplay scene takes from the stored preferences: the story level picked after a
 * free mode win, and the purse after a reward.
 */
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>The level selection plays the level picked, whatever mode the main menu chose last.</summary>
public class LevelPickPlaytests
{
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void After_a_free_mode_success_Next_and_a_story_tile_play_that_story_level(int picked)
    {
        // Level 10 makes GameplayScene store free mode as on, the setting that must not survive
        // the pick below.
        using var s = new GameplayScene(10);
        PrefStore.SetInt(PrefKeys.SavedLevel, 10);
        Assert.Equal(LevelTable.FreeMode, s.gm.ID);
        s.gm.ShowSuccessBox();
        s.gm.SuccessNext();
        s.Run(0.2f);
        Assert.Equal(LevelSelectorScene.Name, SceneManager.GetActiveScene().name);

        Tusker.Engine.Object.FindObjectOfType<CLManager>()!.LevelSelect(picked);
        for (int i = 0; i < 60 * 60 && SceneManager.GetActiveScene().name != MainScene.Name; i++) s.engine.RunFrame();
        s.Run(0.2f);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        Assert.Equal(picked, gm.ID);
        // Both roots are checked, since the right ID alone would not show that the free mode level
        // is switched off.
        Assert.True(gm.Levels[picked]!.activeSelf);
        Assert.False(gm.Levels[LevelTable.FreeMode]!.activeSelf);
    }

    [Fact]
    public void The_HUD_purse_shows_the_reward_as_the_success_box_comes_up()
    {
        using var s = new GameplayScene(0);
        PrefStore.SetInt(PrefKeys.TotalMoney, 50);
        s.ConfirmInfoBox();
        s.gm.ShowSuccessBox();
        // The reward is 200: the 50 stored beforehand becomes 250, already on the label without
        // another frame being run.
        Assert.Equal("250", s.gm.CoinsText!.text);
        Assert.Equal(250, PrefStore.GetInt(PrefKeys.TotalMoney));
    }
}
