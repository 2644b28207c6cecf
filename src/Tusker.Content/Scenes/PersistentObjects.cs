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
        var go = new GameObject("BackgroundMusic");
        // MusicOn first: a second copy removes itself before its audio source could start a second loop.
        go.AddComponent<MusicOn>();
        var source = go.AddComponent<AudioSource>();
        source.clip = SoundBank.music;
        source.loop = true;
        source.group = AudioGroup.Music;
        source.volume = 0.45f;
        source.playOnAwake = true;
        return go;
    }
}
