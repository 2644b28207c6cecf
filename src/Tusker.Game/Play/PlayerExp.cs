using System.Globalization;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The experience bar: when it fills, the next experience level starts, bigger by 50, and pays 200 coins.</summary>
public class PlayerExp : Behaviour
{
    public GameManager? GM;
    public float MinValue;
    public float MaxValue;
    public Text? MinText;
    public Text? MaxText;
    public Image? ExpImage;

    // Labels are rewritten only when their number changes, so steady play allocates nothing.
    private float _shownMin = float.NaN;
    private float _shownMax = float.NaN;

    public override void Update()
    {
        ShowNumber(MinText, MinValue, ref _shownMin);
        ShowNumber(MaxText, MaxValue, ref _shownMax);
        float ratio = MinValue / MaxValue;
        if (Log.verbose) Log.Debug("experience " + ratio.ToString(CultureInfo.InvariantCulture));
        if (ExpImage is null) return;
        ExpImage.fillAmount = ratio;
        if (ExpImage.fillAmount == 1f)
        {
            ExpImage.fillAmount = 0f;
            NextLevel();
        }
    }

    public void NextLevel()
    {
        if (MinValue > MaxValue) MinValue -= MaxValue;
        else MinValue = 0f;
        MaxValue += 50f;
        GM?.AddCoins(200);
    }

    private static void ShowNumber(Text? label, float number, ref float shown)
    {
        if (label is null || number.Equals(shown)) return;
        shown = number;
        label.text = number.ToString("G7", CultureInfo.InvariantCulture);
    }
}
