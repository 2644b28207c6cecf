using System.Numerics;

namespace Tusker.Engine;

/// <summary>How to separate two overlapping shapes: move the first one by <c>normal * depth</c>.</summary>
internal readonly record struct Penetration(Vector3 normal, float depth);
