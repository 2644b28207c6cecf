using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Switches its object off a few seconds (scaled time) after it wakes: the night caption and its bar.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 6f;

    public override void Start() => Invoke(nameof(Hide), seconds);

    private void Hide() => gameObject.SetActive(false);
}
