namespace Tusker.Engine;

/// <summary>
/// A bone that trails its parent's motion on a damped spring (ears, trunk tip, tail): <paramref name="amount"/>
/// degrees of swing per unit of its parent's acceleration, <paramref name="frequency"/> in hertz.
/// </summary>
public sealed record PoseSpring(string bone, float amount = 6f, float frequency = 2.2f, float damping = 0.35f);
