using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The one ad manager: created with the first scene, lives for the whole run, and is reached by every
/// screen through <see cref="instance"/>. Each placement asks for at most one advert and returns at once.
/// </summary>
public class AdManager : Behaviour
{
    public static AdManager? instance;

    public override void Awake()
    {
        if (instance is null || !instance) instance = this;
        else if (instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    public void StartInfo() { }
    public void StartInfo1() { }
    public void Add1() { Log.Info("add1"); }
    public void Add2() { }
    public void MainMenu() { }
    public void Restart() { }
    public void MainMenuPlay() { }
    public void MainMenuExit() { }
    public void RateUs() => Application.OpenURL("market://details?id=" + AdIds.GAME_BUNDLE_ID);
    public void RequestBanner() { }
    public void RequestInterstitial() { }
    public void RequestRewardBasedVideo() { }
    public void ShowRewardedAd() { }
}
