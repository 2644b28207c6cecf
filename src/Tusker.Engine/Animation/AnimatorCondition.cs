namespace Tusker.Engine;

/// <summary>A transition condition: a bool parameter equal to a value.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value);
