using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The shop: browse the elephant models, buy locked ones with coins, pick the one to play with.</summary>
public class InAppPurchase : Behaviour
{
    public Camera? MainCamera;
    public GameObject? MainCanvas;
    public List<GameObject> Player = new();
    public List<GameObject> CameraPoint = new();
    public List<string> PlayerKey = new();
    public int CurrentObject;
    public List<int> PlayerPrice = new();
    public Text? PriceText;
    public Text? TotalCoinsText;
    public List<Image> StatuPanel = new();
    public Button? UnlockButton;
    public Button? PlayButton;
    public GameObject? WatchVideoPopup;
    /// <summary>Heard when a model is bought, and when the coins are not enough.</summary>
    public AudioClip? PurchaseSound;
    public AudioClip? RefusalSound;

    /// <summary>The arrows that call <see cref="NextButton"/> and <see cref="BackButton"/>: each is disabled at its end of the list.</summary>
    public Button? NextArrow;
    public Button? BackArrow;

    private int count => CameraPoint.Count;

    public override void Start()
    {
        CurrentObject = 0;
        if (TotalCoinsText) TotalCoinsText!.text = PrefStore.GetInt(PrefKeys.TotalMoney).ToString();
        if (count == 0)
        {
            Log.Warning("InAppPurchase: the shop has no models");
            return;
        }
        ShowEntry(0);
        string? key = KeyOf(0);
        if (key is not null) PrefStore.SetInt(key, 1);
        SetActive(UnlockButton, false);
        ShowPrice(0);
    }

    /// <summary>The back key (Esc or the pad's Start) leaves for the main menu, once a popup on top has had its turn.</summary>
    public override void Update()
    {
        if (TouchInput.TakeBackKey()) f_MenuButton();
    }

    /// <summary>The shop's way out: back to the main menu (not <see cref="BackButton"/>, which shows the previous model).</summary>
    public void f_MenuButton() => SceneManager.LoadScene(SceneNames.MainMenu);

    public void NextButton()
    {
        if (CurrentObject < count - 1)
        {
            CurrentObject++;
            ShowEntry(CurrentObject);
            HideEntry(CurrentObject - 1);
        }
        SetButtonsFromOwnership();
    }

    public void BackButton()
    {
        if (CurrentObject > 0)
        {
            CurrentObject--;
            ShowEntry(CurrentObject);
            HideEntry(CurrentObject + 1);
        }
        SetButtonsFromOwnership();
    }

    public void f_UnlockButton()
    {
        if (count == 0) return;
        int price = CurrentObject < PlayerPrice.Count ? PlayerPrice[CurrentObject] : 0;
        int balance = PrefStore.GetInt(PrefKeys.TotalMoney);
        if (balance < price)
        {
            WatchVideoPopup?.SetActive(true);
            CanvasSwitch.SetInteractable(MainCanvas, false);
            Log.Info("Not Enough Coins");
            Play(RefusalSound);
            return;
        }
        string? key = KeyOf(CurrentObject);
        if (key is not null) PrefStore.SetInt(key, 1);
        SetActive(UnlockButton, false);
        SetActive(PlayButton, true);
        ShowPrice(CurrentObject);
        // A negative price from the scene must not push the balance past the largest value.
        int left = Coins.Spend(price);
        if (TotalCoinsText) TotalCoinsText!.text = left.ToString();
        Play(PurchaseSound);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }

    public void f_PlayButton()
    {
        PrefStore.SetInt(PrefKeys.ActivePlayer, CurrentObject);
        SceneManager.LoadScene(PrefStore.GetInt(PrefKeys.FreeMode) != 0 ? SceneNames.Loading : SceneNames.LevelSelector);
    }

    private void SetButtonsFromOwnership()
    {
        string? key = KeyOf(CurrentObject);
        bool owned = key is not null && PrefStore.GetInt(key) == 1;
        SetActive(UnlockButton, !owned);
        SetActive(PlayButton, owned);
        ShowPrice(CurrentObject);
    }

    private void ShowEntry(int i)
    {
        var point = At(CameraPoint, i);
        if (MainCamera && point)
        {
            MainCamera!.transform.position = point!.transform.position;
            MainCamera.transform.rotation = point.transform.rotation;
        }
        At(Player, i)?.SetActive(true);
        var panel = At(StatuPanel, i);
        if (panel) panel!.gameObject.SetActive(true);
        ShowPrice(i);
        if (NextArrow) NextArrow!.interactable = i < count - 1;
        if (BackArrow) BackArrow!.interactable = i > 0;
    }

    /// <summary>The price of a locked model; an owned one reads "Owned", as a price of 0 would mislead.</summary>
    private void ShowPrice(int i)
    {
        if (!PriceText) return;
        string? key = i < PlayerKey.Count && !string.IsNullOrEmpty(PlayerKey[i]) ? PlayerKey[i] : null;
        PriceText!.text = key is not null && PrefStore.GetInt(key) == 1 ? "Owned" : (i < PlayerPrice.Count ? PlayerPrice[i] : 0).ToString();
    }

    private void HideEntry(int i)
    {
        At(Player, i)?.SetActive(false);
        var panel = At(StatuPanel, i);
        if (panel) panel!.gameObject.SetActive(false);
    }

    private string? KeyOf(int i)
    {
        if (i < PlayerKey.Count && !string.IsNullOrEmpty(PlayerKey[i])) return PlayerKey[i];
        Log.Warning($"InAppPurchase: model {i} has no ownership key");
        return null;
    }

    private static T? At<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    private static void SetActive(Button? button, bool active)
    {
        if (button) button!.gameObject.SetActive(active);
    }
}
