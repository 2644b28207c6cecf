namespace Tusker.Engine;

/// <summary>
/// A chain of bones (a trunk) whose <paramref name="tip"/> is laid on the ground when a clip brings it
/// within <paramref name="distance"/> of it (eating, drinking): the chain's joints, last first, turn
/// towards the ground point under the tip. <paramref name="radius"/> is the tip's thickness.
/// </summary>
public sealed record PoseReach(string[] chain, string tip, float distance = 0.6f, float radius = 0.12f);
