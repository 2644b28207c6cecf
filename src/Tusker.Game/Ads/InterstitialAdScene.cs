/*
 * Wraps a single placement interstitial whose state arrives through events: Loaded raises
 * isLoaded, and a show method consumes it. AdManager calls LoadInterstitial once at its start and
 * ShowInterstitial from its placements. Until loading succeeds, and again after the advert has
 * been shown, the show methods turn to the cached adverts.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Drives the one placement interstitial on the ad manager's object: loads it once, shows it once, and
/// falls back to a cached interstitial whenever it is not ready.
/// </summary>
public class InterstitialAdScene : Behaviour
{
    private PlacementInterstitial? interstitialAd;
    private bool isLoaded;
    /// <summary>
    /// Tells an ordinary close from an activity that ended without one; read only by the
    /// ActivityDestroyed handler.
    /// </summary>
    private bool didClose;

    public void LoadInterstitial()
    {
        interstitialAd = PlacementInterstitialAds.CreateInterstitial(AdIds.PLACEMENTADS_ID);
        interstitialAd.RegisterForEvents(gameObject);
        // Handlers are attached before Load is called below, so an early result is not missed.
        interstitialAd.Loaded += (_, _) =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
        };
        interstitialAd.FailedToLoad += (_, e) => Log.Info("Interstitial ad failed to load with error: " + e.message);
        interstitialAd.ImpressionLogged += (_, _) => Log.Info("Interstitial ad logged impression.");
        interstitialAd.Clicked += (_, _) => Log.Info("Interstitial ad clicked.");
        interstitialAd.Closed += (_, _) =>
        {
            Log.Info("Interstitial ad did close.");
            didClose = true;
            interstitialAd?.Dispose();
        };
        interstitialAd.ActivityDestroyed += (_, _) =>
        {
            // After a normal close there is nothing to report; only an end without a close is
            // logged.
            if (didClose) return;
            Log.Info("Interstitial activity destroyed without being closed first.");
            Log.Info("Game should resume.");
        };
        interstitialAd.Load();
    }

    public void ShowInterstitial()
    {
        if (isLoaded)
        {
            interstitialAd?.Show();
            // Cleared at once so one load gives one show: a second call takes the cached branch.
            isLoaded = false;
        }
        else
        {
            CachedInterstitialAds.ShowInterstitial(CachedInterstitialAds.HomeScreenLocation);
        }
    }

    /// <summary>
    /// Differs from ShowInterstitial only in its fallback, the default location instead of the home
    /// screen.
    /// </summary>
    public void ShowInterstitial2()
    {
        if (isLoaded)
        {
            interstitialAd?.Show();
            isLoaded = false;
        }
        else
        {
            CachedInterstitialAds.ShowInterstitial(CachedInterstitialAds.DefaultLocation);
        }
    }

    public void NextScene() => SceneManager.LoadScene("AdViewScene");

    public override void OnDestroy()
    {
        interstitialAd?.Dispose();
        Log.Info("InterstitialAdTest was destroyed!");
    }
}
