/*
 * Checks the level grid that CLManager builds from the saved progress: which of the ten tiles are
 * open, which carry marks, and what selecting, resetting and the back key do. Tests that depend on
 * progress write their preferences before OpenGrid, because the scene is built from what is stored
 * at that time. Levels count from 0, so a saved level of n opens levels 0 to n, held within 0 to
 * 9.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class LevelSelectionTests
{
    private static CLManager OpenGrid(GameWorld world)
    {
        world.Open("LevelSelector");
        return GameWorld.Find<CLManager>();
    }

    /// <summary>
    /// The second number is the saved level plus one, held between 1 and 10: 2 opens tiles 0 to 2,
    /// int.MaxValue opens all ten without the addition overflowing, and -6 still leaves tile 0
    /// open.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(-6, 1)]
    public void Open_levels_show_their_picture_and_locked_ones_the_lock_without_their_star(int savedLevel, int open)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.SavedLevel, savedLevel);
        var grid = OpenGrid(world);
        var buttons = grid.levelCanvas!.transform;

        Assert.Equal(10, buttons.childCount);
        for (int i = 0; i < buttons.childCount; i++)
        {
            var tile = buttons.GetChild(i);
            var picture = tile.gameObject.GetComponent<Image>()!.sprite;
            bool star = tile.GetChild(0).gameObject.activeSelf;
            if (i < open)
            {
                Assert.Same(grid.levelIcons[i], picture);
                Assert.True(star);
            }
            else
            {
                Assert.Same(grid.lockImage, picture);
                Assert.False(star);
            }
        }
        // Ten different pictures are needed for the loop above to prove anything, since one shared
        // sprite would match at every index.
        Assert.Equal(10, grid.levelIcons.Distinct().Count());
    }

    /// <summary>
    /// With 3 saved, levels 0 to 2 are ticked and level 3 is framed. Once all ten are finished next
    /// is -1, which no index equals, so a frame on any tile fails.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(10, 10, -1)]
    [InlineData(int.MaxValue, 10, -1)]
    public void Finished_levels_carry_a_tick_and_the_next_one_its_frame(int savedLevel, int finished, int next)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.SavedLevel, savedLevel);
        var grid = OpenGrid(world);
        world.Frames(1);
        for (int i = 0; i < 10; i++)
        {
            Assert.True((i < finished) == grid.doneMarks[i].activeInHierarchy, $"level {i}: tick");
            Assert.True((i == next) == grid.nextMarks[i].activeInHierarchy, $"level {i}: next frame");
        }
    }

    [Fact]
    public void A_locked_level_is_refused_and_an_open_one_is_stored_and_loaded()
    {
        using var world = new GameWorld();
        // With 2 saved, level 3 is the first locked one. Level starts at 1 so that a refused
        // selection, which must leave it alone, differs from the 2 stored later.
        PrefStore.SetInt(PrefKeys.SavedLevel, 2);
        PrefStore.SetInt(PrefKeys.Level, 1);
        var grid = OpenGrid(world);

        grid.LevelSelect(3);
        world.Frames(1);
        Assert.True(Log.Contains("Level is Locked"));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.Level));
        Assert.Equal("LevelSelector", SceneManager.GetActiveScene().name);

        grid.LevelSelect(2);
        world.Frames(1);
        Assert.Equal(2, PrefStore.GetInt(PrefKeys.Level));
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(57)]
    public void A_level_that_does_not_exist_is_ignored_with_a_warning_even_when_everything_is_open(int level)
    {
        using var world = new GameWorld();
        // Everything is open, so the lock cannot be what turns the level away; only the range
        // check can.
        PrefStore.SetInt(PrefKeys.SavedLevel, int.MaxValue);
        var grid = OpenGrid(world);

        grid.LevelSelect(level);
        world.Frames(1);

        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Level));
        Assert.Equal("LevelSelector", SceneManager.GetActiveScene().name);
        Assert.Contains(Log.Entries, e => e.level == LogLevel.Warning);
    }

    [Fact]
    public void Level_zero_stays_open_when_the_stored_value_went_below_it()
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.SavedLevel, -3);
        OpenGrid(world).LevelSelect(0);
        world.Frames(1);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Reset_empties_the_store_and_rebuilds_the_grid_with_only_level_zero_open()
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.SavedLevel, 6);
        PrefStore.SetInt(PrefKeys.TotalMoney, 40);
        var grid = OpenGrid(world);

        grid.reset();
        world.Frames(2);

        // Still empty after the reload, so building the grid again writes no preference back.
        Assert.Empty(PrefStore.current.Keys);
        var rebuilt = GameWorld.Find<CLManager>();
        // A different CLManager shows that the scene was loaded again, not that the old tiles were
        // repainted.
        Assert.NotSame(grid, rebuilt);
        var buttons = rebuilt.levelCanvas!.transform;
        Assert.Same(rebuilt.levelIcons[0], buttons.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
        Assert.Same(rebuilt.lockImage, buttons.GetChild(1).gameObject.GetComponent<Image>()!.sprite);
    }

    [Theory]
    [InlineData("LevelSelector", false)]
    [InlineData("AdViewScene", false)]
    [InlineData("LevelSelector", true)]
    [InlineData("AdViewScene", true)]
    public void The_back_key_returns_to_the_main_menu(string scene, bool pad)
    {
        using var world = new GameWorld();
        world.Open(scene);
        if (pad) world.input.Hold(GamepadButton.Start);
        else world.input.Hold(KeyCode.Escape);
        world.Frames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }
}
