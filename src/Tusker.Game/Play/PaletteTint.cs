using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Keeps an overhead bar's fill in the colour of its role under the marker palette in force, so a change in the settings shows at once.</summary>
public class PaletteTint : Behaviour
{
    public Image? image;
    public MarkerRole role;

    private MarkerPalette _shown = (MarkerPalette)(-1);

    public override void Update()
    {
        var palette = AccessSettings.currentPalette;
        if (palette == _shown || image is null) return;
        _shown = palette;
        image.color = MarkerColours.Bar(role, palette).WithAlpha(image.color.a);
    }
}
