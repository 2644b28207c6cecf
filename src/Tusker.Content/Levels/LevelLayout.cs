using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Where a level starts (spawn and heading), where its task lies (the glide looks there), and what its root holds.</summary>
public sealed record LevelLayout(Vector2 spawn, float heading, Vector2 task, Action<SceneContext, Transform>? fill = null);
