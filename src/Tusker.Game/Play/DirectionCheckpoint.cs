/*
 * Runs a checkpoint's task when an object tagged Player enters its trigger, or on a click of
 * ActionButton if one is set. CheckPointTask picks one of three paths from FadeOn and revive: a
 * plain fade, a revival, or an item change with an optional eating or drinking clip. The fade and
 * revival paths continue through timed calls on this component, so its object has to survive until
 * their last step destroys it. A path ends either by activating NextParticle or through Finish,
 * which reports to TriggerScript.
 */
using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A marked place where the player does a task: eat, drink, break or free something, pass a fade, or
/// revive the mate. Runs on entry, or on its action button while the player stands inside, then moves
/// its chain on or ends the level.
/// </summary>
public class DirectionCheckpoint : Behaviour
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    public bool Eating;
    public bool Drinking;
    public bool revive;
    public bool FadeOn;
    public bool b_Animator;
    public GameObject? NextParticle;
    public GameObject? OnObject;
    public GameObject? OffObject;
    public GameObject? Player;
    public GameObject? mainModel;
    public List<GameObject?> OnItems = new();
    public List<GameObject?> OffItems = new();
    public GameObject? Mashroom;
    public GameObject? MashroomPos;
    public GameManager? GM;
    public AnimationClip? ActionAnim;
    public Button? ActionButton;
    public Canvas? PlayerCanvas;
    public AudioClip? EatSound;

    private Action? _task;
    /// <summary>
    /// One cached delegate serves both adding and removing, so both refer to the same listener.
    /// </summary>
    private Action Task => _task ??= CheckPointTask;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Player = other.gameObject;
        mainModel = Player.GetComponent<PlayerInputControllerC>()?.mainModel;
        if (ActionButton is null)
        {
            CheckPointTask();
            return;
        }
        ActionButton.gameObject.SetActive(true);
        // Removing first keeps the task registered once even if the player enters twice without an
        // exit; a click would otherwise run it twice.
        ActionButton.onClick.RemoveListener(Task);
        ActionButton.onClick.AddListener(Task);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || ActionButton is null) return;
        ActionButton.gameObject.SetActive(false);
        ActionButton.onClick.RemoveListener(Task);
    }

    public void CheckPointTask()
    {
        ActionButton?.gameObject.SetActive(false);
        if (FadeOn && !revive)
        {
            SetActive(GM?.FadeImage, true);
            GM?.HideGameGUI();
            // With ID 3 the steps take about 9 seconds: 1 to AfterFade, 6 to OnCounting, 2 in
            // WaitForSuccess, then Finish. Other IDs go to FadeOff after 2, which activates
            // NextParticle instead of finishing.
            if (GM is not null && GM.ID == 3) Invoke(nameof(AfterFade), 1f);
            else Invoke(nameof(FadeOff), 2f);
            return;
        }
        // Only a revival gets here with FadeOn set, since the branch above returned. AfterRevive
        // comes after 5 seconds and WaitForSuccess adds 2, so Finish runs at about 7.
        if (FadeOn)
        {
            SetActive(GM?.RacePanel, true);
            SetRacePanelChild(0, false);
            SetRacePanelChild(1, false);
            SetRacePanelChild(2, true);
            SetRacePanelChild(3, true);
            if (OffItems.Count > 0) OffItems[0]?.SetActive(false);
            Invoke(nameof(AfterRevive), 5f);
            PlayActionClip();
            GM?.HideGameGUI();
            return;
        }

        // OnObject only decides whether the swap happens; the objects that change are those in
        // OnItems and OffItems.
        if (OnObject is not null) ItemChange();
        if (ActionAnim is not null)
        {
            if (EatSound is not null) Player?.GetComponent<AudioSource>()?.PlayOneShot(EatSound, 1f);
            var quest = GM?.GetComponent<QuestGame>();
            if (Eating)
            {
                MarkPlayerCanvas(Green);
                quest?.RemaningFood();
            }
            if (Drinking)
            {
                MarkPlayerCanvas(Blue);
                quest?.RemaningWater();
            }
            PlayActionClip();
            GM?.HideGameGUI();
            // The delayed call is placed on GM because this object may be destroyed just below,
            // which would cancel a call of its own.
            GM?.Invoke(nameof(GameManager.ShowGameGUI), Drinking ? 2f : 4f);
        }
        // A set NextParticle continues the chain, so Finish is skipped.
        if (NextParticle is not null)
        {
            NextParticle.SetActive(true);
            Destroy(gameObject);
            return;
        }
        Finish();
    }

    public void ItemChange()
    {
        foreach (var item in OnItems) item?.SetActive(true);
        foreach (var item in OffItems) item?.SetActive(false);
    }

    public void FadeOff()
    {
        NextParticle?.SetActive(true);
        SetActive(GM?.FadeImage, false);
        GM?.ShowGameGUI();
        Destroy(gameObject);
    }

    private void AfterFade()
    {
        SetActive(GM?.FadeImage, false);
        ItemChange();
        SetActive(GM?.RacePanel, true);
        Invoke(nameof(OnCounting), 6f);
    }

    private void OnCounting()
    {
        // Undoes the ItemChange made in AfterFade: what it showed is hidden and what it hid comes
        // back.
        foreach (var item in OnItems) item?.SetActive(false);
        foreach (var item in OffItems) item?.SetActive(true);
        GM?.PlayerKid?.SetActive(true);
        SetActive(GM?.KidsBornImage, true);
        StartCoroutine(WaitForSuccess());
    }

    public void AfterRevive()
    {
        SetActive(GM?.RacePanel, false);
        if (GM is not null)
        {
            // Each index has its own length check: an array of 4 only hides element 3, one of 5
            // also shows element 4.
            if (GM.OffTigerLevel6.Length > 3) GM.OffTigerLevel6[3]?.SetActive(false);
            if (GM.OffTigerLevel6.Length > 4) GM.OffTigerLevel6[4]?.SetActive(true);
        }
        StartCoroutine(WaitForSuccess());
    }

    private IEnumerator WaitForSuccess()
    {
        yield return new WaitForSeconds(2f);
        SetActive(GM?.KidsBornImage, false);
        Finish();
    }

    /// <summary>Ends the level from this checkpoint and lets its sparkle die out before it goes.</summary>
    private void Finish()
    {
        GM?.GetComponent<TriggerScript>()?.StayinParking();
        GetComponent<ParticleSystem>()?.Stop(true);
        Destroy(gameObject, 1f);
    }

    private void MarkPlayerCanvas(Color color)
    {
        if (PlayerCanvas is null) return;
        PlayerCanvas.gameObject.SetActive(true);
        var t = PlayerCanvas.transform;
        // The marker is the first child of the canvas's first child; if either level is empty the
        // colour is skipped, but the canvas still shows and OffPlayerCanvas is still scheduled.
        if (t.childCount > 0 && t.GetChild(0).childCount > 0)
        {
            var marker = t.GetChild(0).GetChild(0).GetComponent<Image>();
            if (marker is not null) marker.color = color;
        }
        GM?.Invoke(nameof(GameManager.OffPlayerCanvas), 3f);
    }

    private void PlayActionClip()
    {
        if (ActionAnim is null) return;
        if (b_Animator) ModelClips.EnterState(mainModel, ActionAnim);
        else ModelClips.PlayOnLayer(Player?.GetComponent<PlayerInputControllerC>()?.mainModel, ActionAnim, 2);
    }

    private void SetRacePanelChild(int index, bool value)
    {
        var panel = GM?.RacePanel;
        if (panel is not null && index < panel.transform.childCount) panel.transform.GetChild(index).gameObject.SetActive(value);
    }

    private static void SetActive(Component? component, bool value) => component?.gameObject.SetActive(value);
}
