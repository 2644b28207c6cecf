namespace Tusker.Engine;

public enum UiCommandKind
{
    /// <summary>A textured or plain rectangle (see <see cref="UiDrawCommand"/>).</summary>
    Quad,
    /// <summary>A string in a box.</summary>
    Text,
}
