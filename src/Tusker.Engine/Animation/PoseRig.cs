namespace Tusker.Engine;

/// <summary>
/// What a <see cref="BodyPose"/> does to a model after its clips: which bones are legs to put on the
/// ground, which bone carries the body (tilted with the ground), which joints share a clip's bend with
/// the bone after them, and which bones lag behind on springs.
/// </summary>
public sealed class PoseRig
{
    /// <summary>The bone the legs hang from, tilted to follow the ground under the feet.</summary>
    public string? body;

    /// <summary>The bone that looks about while the model stands still, or null.</summary>
    public string? head;

    public readonly List<PoseLeg> legs = new();
    public readonly List<PoseReach> reaches = new();
    public readonly List<PoseShare> shares = new();
    public readonly List<PoseSpring> springs = new();

    /// <summary>
    /// The looping clips in which the legs stride (walk, run): they play as fast as the model covers
    /// ground, and stride further when it goes faster than they were made for, so the feet do not slide.
    /// </summary>
    public readonly List<string> gaits = new();

    /// <summary>Largest tilt of the body on a slope, degrees.</summary>
    public float maxTilt = 18f;
}
