using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Blocks or frees every button of a screen at once through the canvas group on its object.</summary>
internal static class CanvasSwitch
{
    public static void SetInteractable(GameObject? canvas, bool interactable)
    {
        if (!canvas) return;
        var group = canvas!.GetComponent<CanvasGroup>();
        if (group is not null) group.interactable = interactable;
    }
}
