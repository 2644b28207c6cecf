namespace Tusker.Game;

/// <summary>
/// The advertising identifiers and the app's store identifier. These are settings, not code: set once
/// when the class is first used and never changed.
/// </summary>
public static class AdIds
{
    public static readonly string GAME_BUNDLE_ID = "com.tusker.elephantlife";
    public static readonly string VIDEONET_ADS_ID = "3104712";
    public static readonly string PRIMARYNET_APP_ID = "app-pub-7731009321845521~4409817265";
    public static readonly string PRIMARYNET_BANNER_ID = "app-pub-7731009321845521/1190427730";
    public static readonly string PRIMARYNET_INTERSITIAL_ID = "app-pub-7731009321845521/8563266314";
    public static readonly string PRIMARYNET_REWARDEDVIDEO_ID = "app-pub-7731009321845521/6937102967";
    public static readonly string PLACEMENTADS_ID = "tusker-interstitial-main";
}
