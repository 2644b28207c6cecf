namespace Tusker.Engine;

/// <summary>
/// Shared settings of a UI subtree. While <see cref="interactable"/> is off, no button or touch widget under
/// it takes pointer, hotkey or key input (a popup that blocks a screen sits outside that screen's group).
/// <see cref="alpha"/> multiplies the opacity of everything under it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public bool interactable = true;

    public float alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"CanvasGroup on {name}: ignored alpha NaN"); return; }
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }
}
