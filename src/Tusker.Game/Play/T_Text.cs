using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Types the level's task text into the information box, a letter every 0.04 s with a click, and
/// freezes the world 3 s after the last letter until the box is confirmed. In a frame longer than a
/// letter several letters come at once, with one click: clicks on the same sample would only add up.
/// The box's OK goes through <see cref="Confirm"/>: while the text types, the first press shows it whole,
/// and only the next confirms the box, so a task cannot be closed unread.
/// </summary>
public class T_Text : Behaviour
{
    private const float LetterTime = 0.04f;
    private const float FreezeAfter = 3f;

    public string Statement = "";
    public Text? MyText;
    public AudioClip? clip;
    public GameManager? Gm;

    private int _index;
    private int _tickFrame = -1;
    private bool _whole;
    private bool _started;

    /// <summary>The text is still being typed.</summary>
    public bool typing => _started && !_whole;

    /// <summary>OK or Enter on the box: completes the text while it types, else confirms the box.</summary>
    public void Confirm()
    {
        if (typing)
        {
            _whole = true;
            if (MyText is not null) MyText.text = Statement;
            ButtonClick();
            Log.Info("task text shown whole");
            return;
        }
        Gm?.InfoOK();
    }

    public override void Start()
    {
        if (Gm is null) Gm = FindObjectOfType<GameManager>();
        Statement = Gm?.InfoString ?? "";
        StartCoroutine(StartText());
    }

    public void ButtonClick()
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, 0.3f);
    }

    private IEnumerator StartText()
    {
        _started = true;
        for (_index = 0; _index < Statement.Length && !_whole; _index++)
        {
            if (MyText is not null) MyText.text += Statement[_index];
            if (_tickFrame != Time.frameCount)
            {
                _tickFrame = Time.frameCount;
                ButtonClick();
            }
            yield return new WaitForSeconds(LetterTime);
        }
        _whole = true;
        yield return new WaitForSeconds(FreezeAfter);
        Time.timeScale = 0f;
    }
}
