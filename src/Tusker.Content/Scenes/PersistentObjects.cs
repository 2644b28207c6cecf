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
        source.volume = 0.45f;
        source.playOnAwake = true;
        var engine = Engine.Engine.Current;
        if (engine is null || engine.platform.isHeadless || SoundBank.IsMade(SoundBank.Music))
        {
            source.clip = SoundBank.music;
            return go;
        }
        // The music takes a good part of a second to make: in a window it is made off the main thread, so
        // that the first picture does not wait for it, and starts once it is ready (unless switched off).
        Task.Run(() => SoundBank.music).ContinueWith(made => engine.dispatcher.Post(() =>
        {
            if (made.IsFaulted)
            {
                Log.Error($"the music could not be made: {made.Exception?.GetBaseException().Message}");
                return;
            }
            if (!source) return;
            source.clip = made.Result;
            if (source.playOnAwake && !source.isPlaying) source.Play();
        }), TaskScheduler.Default);
        return go;
    }
}
