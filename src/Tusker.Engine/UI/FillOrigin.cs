namespace Tusker.Engine;

/// <summary>
/// Where a filled image starts. Horizontal fills use Left/Right, vertical fills Bottom/Top, radial fills
/// start at Bottom, Right, Top or Left and sweep clockwise unless <see cref="Image.fillClockwise"/> is off.
/// </summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}
