using Tusker.Engine;

namespace Tusker.Content;

/// <summary>The colours and proportions that set one elephant apart from another.</summary>
public sealed record ElephantLook(
    string name,
    Color skin,
    Color skinDark,
    Color feet,
    Color earInner,
    Color tusk,
    float tuskLength,
    float earScale,
    float scale = 1f,
    Color? trim = null,
    Color? blanket = null);
