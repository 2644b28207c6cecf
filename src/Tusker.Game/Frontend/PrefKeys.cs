namespace Tusker.Game;

/// <summary>
/// Every key the game keeps in the preference store. A key never written reads 0, and 0 is always the
/// state of a fresh installation.
/// </summary>
public static class PrefKeys
{
    /// <summary>The story level to play next: 0..9, 10 after the last story level, 11 after a free-mode success.</summary>
    public const string Level = "Level";

    /// <summary>The highest unlocked level (0..11); level i is open when i is at most this value.</summary>
    public const string SavedLevel = "SavedLevel";

    /// <summary>The mode chosen last in the main menu: 1 free mode, 0 story.</summary>
    public const string FreeMode = "FreeMode";

    /// <summary>The coin balance.</summary>
    public const string TotalMoney = "TotalMoney";

    /// <summary>The chosen elephant model, as an index into the shop's list.</summary>
    public const string ActivePlayer = "ActivePlayer";

    /// <summary>1 once the first-play camera sequence has been shown.</summary>
    public const string StartScene = "StartScene";

    /// <summary>1 once the first play of level 0 has shown its control hints to the end (a setting of the game's own).</summary>
    public const string HintsShown = Tusker.Engine.PlayerSettings.KeyPrefix + "HintsShown";
    /// <summary>1 once the first fight's hint (attacks and aim assist) has been shown.</summary>
    public const string CombatHintShown = Tusker.Engine.PlayerSettings.KeyPrefix + "CombatHintShown";

    // The player's accessibility choices (settings of the game's own, kept under the settings prefix).
    private const string Settings = Tusker.Engine.PlayerSettings.KeyPrefix;

    /// <summary>1: a press of sprint starts it and the next press stops it; 0 (default): sprint lasts while held.</summary>
    public const string SprintToggle = Settings + "SprintToggle";

    /// <summary>1: a press of jump keeps the elephant jumping until the next press; 0 (default): it jumps while held.</summary>
    public const string JumpToggle = Settings + "JumpToggle";

    /// <summary>How hard the animals bite: 0 gentle, 1 normal (default, the design's damage), 2 hard.</summary>
    public const string Difficulty = Settings + "Difficulty";

    /// <summary>Strength of the hurt flash and of the animals' hit flash in percent, 0 (off) to 100 (default).</summary>
    public const string HurtFlash = Settings + "HurtFlash";

    /// <summary>The colours of map markers and overhead bars: 0 standard (default), 1 red-green safe, 2 blue-yellow safe.</summary>
    public const string MarkerPalette = Settings + "MarkerPalette";

    /// <summary>1: a line on screen names each telling sound and where it came from; 0 (default) none.</summary>
    public const string Captions = Settings + "Captions";

    /// <summary>1 (default): a hunter that starts chasing lights the screen's edge on its side before it bites.</summary>
    public const string HunterWarning = Settings + "HunterWarning";

    /// <summary>1 once the control hints of that control were shown; the settings' "Show hints again" clears them.</summary>
    public const string HintPrefix = Settings + "Hint.";

    public const string OwnedModel0 = "OwnedModel0";
    public const string OwnedModel1 = "OwnedModel1";
    public const string OwnedModel2 = "OwnedModel2";

    /// <summary>The model ownership keys in shop order.</summary>
    public static readonly string[] OwnedModels = { OwnedModel0, OwnedModel1, OwnedModel2 };

    /// <summary>Story levels 0..9; free mode is level 10.</summary>
    public const int StoryLevelCount = 10;
    public const int FreeModeLevel = 10;

    /// <summary>"SavedLevel" from which free mode opens.</summary>
    public const int FreeModeUnlockLevel = 9;

    /// <summary>The largest value "Level" and "SavedLevel" can legitimately hold.</summary>
    public const int MaxLevelValue = 11;
}
