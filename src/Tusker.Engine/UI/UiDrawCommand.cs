using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// One thing to draw on the UI layer. All positions are window pixels, x right and y down from the
/// top-left corner. Colours already include the button tint and the canvas groups' alpha.
/// <para>Quad: fill <see cref="rect"/> with <see cref="texture"/> (region <see cref="uv"/>: u0, v0, u1, v1
/// with v from the top row) times <see cref="color"/>; a null texture means a plain colour.
/// Horizontal and vertical fills and preserveAspect are already applied to rect and uv.
/// When <see cref="sliced"/>, draw nine patches: <see cref="border"/> (left, top, right, bottom) is the corner
/// size in window pixels and <see cref="uvBorder"/> the same insets in uv units.
/// When <see cref="radial"/>, draw only the pie slice of <see cref="fillAmount"/> (0..1) of the full turn
/// starting at <see cref="fillOrigin"/> (Bottom, Right, Top or Left, from the centre) and sweeping clockwise on
/// screen when <see cref="fillClockwise"/>.
/// Otherwise the quad is turned by <see cref="rotation"/> degrees clockwise on screen about the centre of
/// <see cref="rect"/>, and when <see cref="round"/> only the ellipse inscribed in the turned quad is drawn,
/// each point keeping the texture coordinate it has in the full quad.</para>
/// <para>Text: draw <see cref="text"/> at <see cref="fontSize"/> pixels, aligned in <see cref="rect"/> by
/// <see cref="alignment"/>, in <see cref="color"/>, <see cref="bold"/> if set, with an outline of
/// <see cref="outlineWidth"/> pixels in <see cref="outlineColor"/> when that is above 0. Lines break at '\n', and
/// also at spaces where a line would run past the rect's width when <see cref="wrap"/> is set.</para>
/// </summary>
public struct UiDrawCommand
{
    public UiCommandKind kind;
    public UiRect rect;
    public Color color;

    public Texture2D? texture;
    public Vector4 uv;
    public bool sliced;
    public Vector4 border;
    public Vector4 uvBorder;
    public bool radial;
    public float fillAmount;
    public FillOrigin fillOrigin;
    public bool fillClockwise;
    public float rotation;
    public bool round;

    public string? text;
    public float fontSize;
    public TextAnchor alignment;
    public bool bold;
    public Color outlineColor;
    public float outlineWidth;
    public bool wrap;

    /// <summary>The graphic that produced the command (for debugging and tests).</summary>
    public Graphic? source;
}
