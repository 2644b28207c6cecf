using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>The two objects of the first scene that outlive scene loads: the ad manager and the music.</summary>
public static class PersistentObjects
{
    public static GameObject CreateAdManager()
    {
        var go = new GameObject("AdManager");
        // The placement interstitial comes first so that a copy that removes itself still reports it.
        go.AddComponent<InterstitialAdScene>();
        go.AddComponent<AdManager>();
        return go;
    }

    public static GameObject CreateMusic()
    {
        // The UI's own sounds (the focus or pointer coming onto a button, the back key) live with the engine's UI.
        if (Engine.Engine.Current is { } running)
        {
            var ui = UiSystem.Of(running);
            ui.hoverSound = SoundBank.hover;
            ui.backSound = SoundBank.back;
        }
        var go = new GameObject("BackgroundMusic");
        // MusicOn first: a second copy removes itself before its audio source could start a second loop.
        go.AddComponent<MusicOn>();
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.group = AudioGroup.Music;
        source.volume = 0.9f;
        source.playOnAwake = true;
        var director = go.AddComponent<MusicDirector>();
        var engine = Engine.Engine.Current;
        if (engine is null || engine.platform.isHeadless || SoundBank.IsMade(SoundBank.Music))
        {
            source.clip = director.MenuTheme = SoundBank.music;
            // Without a window nothing is heard: the play theme and the fight layer are made only where they are heard.
            if (engine is not null && !engine.platform.isHeadless) MakeInBackground(engine, director, source, menu: false);
            return go;
        }
        MakeInBackground(engine, director, source, menu: true);
        return go;
    }

    /// <summary>
    /// The music takes a good part of a second a minute to make: in a window it is made off the main thread,
    /// so that the first picture does not wait for it; the menu theme starts once it is ready (unless switched
    /// off), the play theme and the fight layer are handed to the director as they come.
    /// </summary>
    private static void MakeInBackground(Engine.Engine engine, MusicDirector director, AudioSource source, bool menu)
    {
        Task.Run(() =>
        {
            var theme = menu ? SoundBank.music : null;
            engine.dispatcher.Post(() =>
            {
                if (!source || theme is null) return;
                source.clip = director.MenuTheme = theme;
                if (source.playOnAwake && !source.isPlaying) source.Play();
            });
            var play = SoundBank.musicPlay;
            var fight = SoundBank.musicFight;
            engine.dispatcher.Post(() =>
            {
                if (!director) return;
                director.PlayTheme = play;
                director.FightLayer = fight;
            });
        }).ContinueWith(made =>
        {
            if (made.IsFaulted) engine.dispatcher.Post(() => Log.Error($"the music could not be made: {made.Exception?.GetBaseException().Message}"));
        }, TaskScheduler.Default);
    }
}
