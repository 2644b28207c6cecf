using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A small notice that tells the player when a link (the rating page) could not be opened because nothing
/// on the computer opens it. It shows for a few seconds of real time, so it also fades out on a paused screen.
/// </summary>
public class LinkNotice : Behaviour
{
    public GameObject? Notice;
    public Text? NoticeText;
    public float showSeconds = 4f;
    public string message = "Nothing on this computer can open the rating page.";

    private float _left;

    public override void OnEnable() => Application.linkFailed += Show;

    public override void OnDisable() => Application.linkFailed -= Show;

    public void Show(string url)
    {
        if (NoticeText is not null) NoticeText.text = message;
        Notice?.SetActive(true);
        _left = showSeconds;
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) Notice?.SetActive(false);
    }
}
