namespace Tusker.Game;

/// <summary>The colours of the map's markers and the overhead bars: as designed, or told apart without red and green, or without blue and yellow.</summary>
public enum MarkerPalette
{
    Standard = 0,
    RedGreen = 1,
    BlueYellow = 2,
}
