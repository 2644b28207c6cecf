namespace Tusker.Engine;

/// <summary>The shape a filled image grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
