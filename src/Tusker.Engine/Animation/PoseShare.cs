namespace Tusker.Engine;

/// <summary>
/// A joint that hands part of its clip bend to the bone after it, so a trunk or tail keyed at few joints
/// curls smoothly: <paramref name="share"/> of the bend of <paramref name="keyed"/> moves to <paramref name="next"/>.
/// </summary>
public sealed record PoseShare(string keyed, string next, float share = 0.5f);
