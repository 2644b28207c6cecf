using Tusker.Engine;

namespace Tusker.Game;

/// <summary>One level's opening glide: where the camera starts, where it heads, and for how long.</summary>
public class StartCutScene
{
    public GameObject? StartPoint;
    public GameObject? TargetPoint;
    public float TimeOfScene = 3f;
    public int camspeed = 2;
}
