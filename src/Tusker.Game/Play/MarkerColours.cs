using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The colours that tell animals from the family on the map and on the overhead bars, by the palette the
/// player chose. Standard keeps the game's red and blue (and the bars' red and green); the others pick
/// pairs that stay apart for eyes that confuse red with green, or blue with yellow. Shapes and icons tell
/// the two apart as well, so colour is never the only sign.
/// </summary>
public static class MarkerColours
{
    private static readonly Color[] MapAnimal = { Color.FromHex(0xF0483A), Color.FromHex(0xF5A300), Color.FromHex(0xE0306A) };
    private static readonly Color[] MapFamily = { Color.FromHex(0x58B8FF), Color.FromHex(0x1F6FE0), Color.FromHex(0x2CC5B5) };
    private static readonly Color[] BarAnimal = { Color.FromHex(0xE0483C), Color.FromHex(0xF5A300), Color.FromHex(0xE0306A) };
    private static readonly Color[] BarFamily = { Color.FromHex(0x6BD35A), Color.FromHex(0x3D8BFF), Color.FromHex(0x2CC5B5) };

    public static Color Map(MarkerRole role, MarkerPalette palette) => Pick(role == MarkerRole.Animal ? MapAnimal : MapFamily, palette);

    public static Color Bar(MarkerRole role, MarkerPalette palette) => Pick(role == MarkerRole.Animal ? BarAnimal : BarFamily, palette);

    private static Color Pick(Color[] set, MarkerPalette palette)
    {
        int i = (int)palette;
        return set[i >= 0 && i < set.Length ? i : 0];
    }
}
