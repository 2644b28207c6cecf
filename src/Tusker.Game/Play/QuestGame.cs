/*
 * Keeps two counts for each of four goals, one falling towards zero and one rising for the label,
 * and ends the level once the falling ones run out. Start takes the level number from the
 * GameManager on the same object, sets the falling counts from that level's record, then lays out
 * the panel. After that, each Remaning method moves its own pair, rewrites its label and calls
 * CheckQuest, which hands over to the TriggerScript on the same object. The printed targets come
 * from Layouts but the counted ones from QID, so change both together.
 */
using System.Globalization;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Counts the level's food, water and defeated animals against its targets, shows them on the task
/// panel, and starts the success sequence once nothing is left.
/// </summary>
public partial class QuestGame : Behaviour
{
    private const int FoodSlot = 0;
    private const int WaterSlot = 1;
    private const int EnemySlot = 2;
    private const int Enemy1Slot = 3;

    public int LevelID;
    public ReplacedImage RplImage = new();
    public ReplacedText RplTxt = new();
    public QuestID[] QID = Array.Empty<QuestID>();
    /// <summary>
    /// What is left of the first group; value1 is the same for the second. The two enemiesCounter
    /// fields rise as these fall.
    /// </summary>
    public int value;
    public int value1;
    public int foodValue;
    public int foodCollector;
    public int waterCollector;
    public int waterValue;
    public int enemiesCounter;
    public int enemiesCounter1;

    /// <summary>Slot targets per level; null leaves the panel's visibility as the scene laid it out.</summary>
    private static readonly (int[]? shown, (int slot, string total)[] targets)[] Layouts =
    {
        (new[] { 0 }, new[] { (0, "3") }),
        (new[] { 2 }, new[] { (2, "2") }),
        (new[] { 0, 1 }, new[] { (0, "1"), (1, "1") }),
        (new[] { 0, 1 }, new[] { (0, "2"), (1, "1") }),
        (new[] { 2, 3 }, new[] { (2, "1"), (3, "2") }),
        (new[] { 0 }, new[] { (0, "1") }),
        (new[] { 0 }, new[] { (0, "1") }),
        (new[] { 2 }, new[] { (2, "4") }),
        (null, new[] { (0, "1"), (1, "1"), (2, "1"), (3, "1") }),
        (null, new[] { (0, "3"), (1, "1"), (2, "3"), (3, "3") }),
        (Array.Empty<int>(), Array.Empty<(int, string)>()),
    };

    public override void Start()
    {
        var gm = GetComponent<GameManager>();
        LevelID = gm is null ? 0 : gm.ID;
        var record = Record();
        if (record is null)
            Log.Warning($"no quest for level {LevelID}; nothing is left to do");
        // Array lengths set the targets, so null entries count too; without a record each target
        // is 0.
        value = record?.Enemies.Length ?? 0;
        value1 = record?.Enemies1.Length ?? 0;
        foodValue = record?.Food.Length ?? 0;
        waterValue = record?.Water.Length ?? 0;
        AccordingLevels();
    }

    /// <summary>
    /// Resets the done labels' text but not the counters behind them, so it belongs before the
    /// first pickup.
    /// </summary>
    public void AccordingLevels()
    {
        var record = Record();
        if (record is not null)
        {
            SetIcon(FoodSlot, record.FoodImage);
            SetIcon(WaterSlot, record.WaterImage);
            SetIcon(EnemySlot, record.EnemiesImages.Length > 0 ? record.EnemiesImages[0] : null);
            SetIcon(Enemy1Slot, record.EnemiesImages.Length > 1 ? record.EnemiesImages[1] : null);
        }
        if (LevelID < 0 || LevelID >= Layouts.Length) return;

        // A null list turns all four slots on, while an empty one, as at index 10, hides all four.
        // Level 4 shows slots 2 and 3 with targets "1" and "2".
        var (shown, targets) = Layouts[LevelID];
        if (shown is not null)
        {
            for (int slot = 0; slot < 4; slot++) Panel(slot)?.gameObject.SetActive(false);
            foreach (int slot in shown) Panel(slot)?.gameObject.SetActive(true);
        }
        else for (int slot = 0; slot < 4; slot++) Panel(slot)?.gameObject.SetActive(true);
        foreach (var (slot, total) in targets)
        {
            SetLabel(RplTxt.TotalText, slot, total);
            SetLabel(RplTxt.CountText, slot, "0");
        }
    }

    public void RemaningFood()
    {
        // With three foods, the first call leaves foodValue at 2 and shows "1"; the third reaches
        // 0 and lets CheckQuest pass this goal.
        foodValue--;
        foodCollector++;
        SetLabel(RplTxt.CountText, FoodSlot, Number(foodCollector));
        CheckQuest();
    }

    public void RemaningWater()
    {
        waterValue--;
        waterCollector++;
        SetLabel(RplTxt.CountText, WaterSlot, Number(waterCollector));
        CheckQuest();
    }

    public void RemaningEnemies()
    {
        value--;
        enemiesCounter++;
        SetLabel(RplTxt.CountText, EnemySlot, Number(enemiesCounter));
        CheckQuest();
    }

    public void RemaningEnemies1()
    {
        value1--;
        enemiesCounter1++;
        SetLabel(RplTxt.CountText, Enemy1Slot, Number(enemiesCounter1));
        CheckQuest();
    }

    public void CheckQuest()
    {
        // Counts below zero also pass as done, so an extra pickup of one kind cannot block the
        // others.
        if (value > 0 || foodValue > 0 || waterValue > 0 || value1 > 0)
        {
            Log.Info("Task Remanings");
            return;
        }
        GetComponent<TriggerScript>()?.StayinParking();
        Log.Info("Task Completed");
    }

    private QuestID? Record() => LevelID >= 0 && LevelID < QID.Length ? QID[LevelID] : null;

    private Image? Panel(int slot) => slot < RplImage.TaskPanel.Length ? RplImage.TaskPanel[slot] : null;

    private void SetIcon(int slot, Sprite? icon)
    {
        var panel = Panel(slot);
        // A null icon is assigned as well, clearing whatever sprite the slot had.
        if (panel is not null) panel.sprite = icon;
    }

    private static void SetLabel(Text?[] labels, int slot, string text)
    {
        // Short arrays and unassigned labels are skipped, so counting works without a complete
        // panel.
        if (slot < labels.Length && labels[slot] is { } label) label.text = text;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
