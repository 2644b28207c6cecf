using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The level selection: one button per story level, its picture where open and the lock where not.</summary>
public class CLManager : Behaviour
{
    public int levelID;
    private readonly string levelKey = PrefKeys.Level;
    public List<Sprite> levelIcons = new();
    public Sprite? lockImage;
    public GameObject? levelCanvas;

    /// <summary>One note per level button, shown on a locked level to say which level opens it.</summary>
    public List<GameObject> lockNotes = new();

    /// <summary>One mark per level button, shown on a finished level.</summary>
    public List<GameObject> doneMarks = new();

    /// <summary>One highlight per level button, shown round the level to play next.</summary>
    public List<GameObject> nextMarks = new();

    public override void Start()
    {
        levelID = PrefStore.GetInt(PrefKeys.SavedLevel);
        int open = UnlockedUpTo();
        if (!levelCanvas) return;
        // levels below the highest open one are finished; the highest open one is next (none once all are)
        for (int i = 0; i < doneMarks.Count; i++) doneMarks[i]?.SetActive(i < open);
        for (int i = 0; i < nextMarks.Count; i++) nextMarks[i]?.SetActive(i == open);
        var buttons = levelCanvas!.transform;
        for (int i = 0; i < buttons.childCount; i++)
        {
            var child = buttons.GetChild(i);
            var picture = child.gameObject.GetComponent<Image>();
            if (i <= open)
            {
                if (i < levelIcons.Count)
                {
                    if (picture is not null) picture.sprite = levelIcons[i];
                }
                else
                {
                    Log.Warning($"CLManager: no picture for level {i}; its button keeps the one it has");
                }
            }
            else
            {
                if (picture is not null) picture.sprite = lockImage;
                if (child.childCount > 0) child.GetChild(0).gameObject.SetActive(false);
                if (i < lockNotes.Count && lockNotes[i] is { } note && note)
                {
                    // level i opens when the one before it is finished; the tiles count from 1
                    if (note.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = $"Finish level {i} to open";
                    note.SetActive(true);
                }
            }
        }
    }

    /// <summary>The back key (Esc or the pad's Start) returns to the main menu; a key held from the screen before is no press.</summary>
    public override void Update()
    {
        if (TouchInput.TakeBackKey()) SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void LevelSelect(int selectedLevel)
    {
        if (selectedLevel < 0 || selectedLevel >= PrefKeys.StoryLevelCount)
        {
            Log.Warning($"CLManager.LevelSelect: there is no story level {selectedLevel}; ignored");
            return;
        }
        if (UnlockedUpTo() < selectedLevel)
        {
            Log.Info("Level is Locked");
            return;
        }
        // A story tile plays that story level, whatever the main menu chose last (free mode included).
        PrefStore.SetInts((levelKey, selectedLevel), (PrefKeys.FreeMode, 0));
        SceneManager.LoadScene(SceneNames.Loading);
    }

    public void reset()
    {
        PrefStore.DeleteAll();
        SceneManager.LoadScene(SceneNames.LevelSelector);
    }

    // Level 0 is always open, even when the stored value has gone below it.
    private static int UnlockedUpTo()
    {
        int saved = PrefStore.GetInt(PrefKeys.SavedLevel);
        if (saved >= 0) return saved;
        Log.Warning($"stored SavedLevel {saved} is below 0; only level 0 is open");
        return 0;
    }
}
