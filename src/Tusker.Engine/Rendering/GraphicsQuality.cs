namespace Tusker.Engine;

/// <summary>How much the renderer may spend on a frame. Auto picks one of the others for this machine.</summary>
public enum GraphicsQuality
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
