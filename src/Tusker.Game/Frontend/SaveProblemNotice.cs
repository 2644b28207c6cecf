using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Says on screen, once a run, that progress is not reaching the disk (a full disk, a folder that cannot
/// be written). The store keeps every value in memory and writes them all again at the next change, so
/// nothing is lost while the game runs; the notice only tells the player why it may be lost at the end.
/// It lives across scenes and never takes a click.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string DiskFullMessage = "Progress cannot be saved: the disk is full";
    public const string OtherMessage = "Progress cannot be saved (the log says why)";
    private const float ShowSeconds = 6f;

    public GameObject? panel;
    public Text? text;

    private bool _said;
    private float _left;

    /// <summary>Builds the notice (hidden) on its own canvas above every screen.</summary>
    public static SaveProblemNotice Attach()
    {
        var canvas = UiFactory.CreateCanvas("SaveProblemNotice", 31000);
        DontDestroyOnLoad(canvas.gameObject);
        var back = UiFactory.CreatePanel(canvas, "Panel", UiAnchor.Top, new Vector2(0, 18), new Vector2(720, 52), null, new Color(0.35f, 0.07f, 0.05f, 0.92f));
        back.raycastTarget = false;
        var label = UiFactory.CreateText(back, "Text", "", 26f, Color.white);
        label.raycastTarget = false;
        var notice = canvas.gameObject.AddComponent<SaveProblemNotice>();
        notice.panel = back.gameObject;
        notice.text = label;
        back.gameObject.SetActive(false);
        return notice;
    }

    public override void Update()
    {
        if (_left > 0f)
        {
            _left -= Time.unscaledDeltaTime;
            if (_left <= 0f) panel?.SetActive(false);
            return;
        }
        if (_said) return;
        var store = PrefStore.current;
        if (store.unsaved is null) return;
        _said = true;
        _left = ShowSeconds;
        if (text is not null) text.text = store.diskFull ? DiskFullMessage : OtherMessage;
        panel?.SetActive(true);
        Log.Info($"said on screen: {(store.diskFull ? DiskFullMessage : OtherMessage)}");
    }
}
