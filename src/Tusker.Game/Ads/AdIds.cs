namespace Tusker.Game;

/// <summary>
/// The advertising identifiers and the app's package identifier: placeholders of our own that no
/// advertising network issues. These are settings, not code: set once when the class is first used and
/// never changed.
/// </summary>
public static class AdIds
{
    public static readonly string GAME_BUNDLE_ID = "tusker.game";
    public static readonly string VIDEONET_ADS_ID = "tusker-video-game";
    public static readonly string PRIMARYNET_APP_ID = "tusker-primary-app";
    public static readonly string PRIMARYNET_BANNER_ID = "tusker-primary-banner";
    public static readonly string PRIMARYNET_INTERSITIAL_ID = "tusker-primary-interstitial";
    public static readonly string PRIMARYNET_REWARDEDVIDEO_ID = "tusker-primary-rewarded";
    public static readonly string PLACEMENTADS_ID = "tusker-interstitial-main";
}
