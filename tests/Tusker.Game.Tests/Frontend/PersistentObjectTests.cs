/*
 * Checks that the advert manager and the music object exist once and outlive scene changes,
 * however often the main menu is opened again. The tests keep the first instances, load further
 * scenes, and then compare the instances, count the components among the engine's objects and look
 * at the loops that still sound.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class PersistentObjectTests
{
    [Fact]
    public void Reopening_the_main_menu_leaves_one_ad_manager_and_one_music_object_and_one_music_loop()
    {
        using var world = new GameWorld(AdsMode.Instant);
        world.Open("MainMenu");
        var manager = AdManager.instance;
        var music = MusicOn.Instance;

        world.Load("Inapp");
        world.Load("MainMenu");
        world.Load("LevelSelector");
        world.Load("MainMenu");

        Assert.Same(manager, AdManager.instance);
        Assert.Same(music, MusicOn.Instance);
        Assert.Equal(1, Count<AdManager>());
        Assert.Equal(1, Count<InterstitialAdScene>());
        Assert.Equal(1, Count<MusicOn>());
        Assert.Equal(AudioGroup.Music, Assert.Single(world.platform.recordedAudio.loops).Value.group);
        // The menu opens three times: the first copy stays and the two later ones remove
        // themselves, hence 2.
        Assert.Equal(2, Log.Count("InterstitialAdTest was destroyed!"));
    }

    [Fact]
    public void Music_off_and_on_switch_the_live_music_even_from_a_reopened_menu_whose_own_copy_removed_itself()
    {
        using var world = new GameWorld();
        world.Open("MainMenu");
        var source = MusicOn.Instance!.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);

        world.Load("Inapp");
        world.Load("MainMenu");
        var menu = GameWorld.Find<MainMenu>();
        // This menu belongs to the reopened scene, yet its switch must reach the source taken from
        // the first opening.
        menu.OffMusic();
        Assert.False(source.enabled);
        Assert.Empty(world.platform.recordedAudio.loops);

        menu.OnMusic();
        Assert.True(source.enabled);
        Assert.Single(world.platform.recordedAudio.loops);
    }

    [Fact]
    public void Opening_another_scene_first_still_creates_the_persistent_objects_once()
    {
        using var world = new GameWorld();
        world.Open("LevelSelector");
        Assert.NotNull(AdManager.instance);
        Assert.NotNull(MusicOn.Instance);
        world.Load("MainMenu");
        Assert.Equal(1, Count<AdManager>());
        Assert.Equal(1, Count<MusicOn>());
    }

    /// <summary>
    /// Counts objects that hold a T, so two of them on one object would count as one.
    /// </summary>
    private static int Count<T>() where T : Component
        => Tusker.Engine.Engine.Current!.AllObjects().Count(o => o.GetComponent<T>() is not null);
}
