namespace Tusker.Engine;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Ends; on a layer above others it fades back out.</summary>
    Once,
    /// <summary>Holds its last frame and keeps playing until stopped.</summary>
    ClampForever,
}
