namespace Tusker.Engine;

/// <summary>
/// A leg of three bones (hip to knee, knee to ankle, the foot): the pose pass bends the knee so the foot
/// lands on the ground, lifts it while it swings forward, and keeps the sole level.
/// <paramref name="kneeForward"/> says which way the joint points: +1 forward (a hind knee), -1 backward
/// (a front leg's wrist); <paramref name="lift"/> is how high the foot rises in its swing.
/// </summary>
public sealed record PoseLeg(string upper, string lower, string foot, float kneeForward = 1f, float lift = 0.25f);
