/*
 * Draw fetches the UI system's command list and turns each command into painter calls in list
 * order, so later commands cover earlier ones. Text takes one path; every other kind goes through
 * DrawQuad, which picks a nine-slice, radial, round or plain shape. The geometry arrays are
 * scratch space shared by all commands: each command overwrites them and hands them to the painter
 * before the next one starts.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

using Engine = Tusker.Engine.Engine;

/// <summary>
/// Draws the engine's canvases over the 3D view: the UI system's draw list, back to front (canvas sort
/// order, so adverts on their high-order canvases come last). Nothing is allocated per frame once the
/// labels on screen have been seen.
/// </summary>
internal sealed class UiOverlay
{
    private readonly UiPainter _painter;
    private readonly UiRect[] _patches = new UiRect[NineSlice.MaxPatches];
    private readonly Vector4[] _patchUvs = new Vector4[NineSlice.MaxPatches];
    /// <summary>
    /// Radial and round shapes share this buffer, so it is sized for the larger rim.
    /// </summary>
    private readonly Vector2[] _rim = new Vector2[Math.Max(RadialFill.MaxRim, RoundQuad.RimPoints)];
    private readonly Vector2[] _rimUv = new Vector2[Math.Max(RadialFill.MaxRim, RoundQuad.RimPoints)];

    public UiOverlay(UiPainter painter) => _painter = painter;

    public UiPainter painter => _painter;

    /// <summary>Commands drawn in the last frame.</summary>
    public int drawnCommands { get; private set; }

    public void Draw(Engine engine)
    {
        // Reset before the early return, so a frame without canvases reports 0 instead of the
        // previous count.
        drawnCommands = 0;
        var ui = engine.FindService<UiSystem>();
        if (ui == null || ui.canvases.Count == 0) return;
        var list = ui.BuildDrawList();
        var commands = list.commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind == UiCommandKind.Text) DrawText(c);
            else DrawQuad(c);
            drawnCommands++;
        }
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        // The first matching flag wins: sliced, then radial, then round. Only round and plain
        // quads pass on the rotation.
        if (c.sliced)
        {
            int n = NineSlice.Split(c.rect, c.uv, c.border, c.uvBorder, _patches, _patchUvs);
            for (int i = 0; i < n; i++) _painter.Quad(_patches[i], c.texture, _patchUvs[i], c.color);
            return;
        }
        if (c.radial)
        {
            int n = RadialFill.Rim(c.rect, c.fillAmount, c.fillOrigin, c.fillClockwise, _rim);
            for (int i = 0; i < n; i++) _rimUv[i] = RadialFill.UvAt(c.rect, c.uv, _rim[i]);
            Fan(c, RadialFill.UvAt(c.rect, c.uv, c.rect.center), n);
            return;
        }
        if (c.round)
        {
            // Rim fills both arrays and returns the point count while the arguments are evaluated,
            // before Fan reads them.
            Fan(c, RoundQuad.CentreUv(c.uv), RoundQuad.Rim(c.rect, c.uv, c.rotation, _rim, _rimUv));
            return;
        }
        _painter.Quad(c.rect, c.texture, c.uv, c.color, c.rotation);
    }

    private void Fan(in UiDrawCommand c, Vector2 centreUv, int points)
    {
        // n rim points make n - 1 triangles, so 5 give 4 and fewer than 2 give none. The spans
        // stop at the count because points of earlier commands may remain beyond it.
        if (points < 2) return;
        _painter.TexturedFan(c.rect.center, centreUv, new ReadOnlySpan<Vector2>(_rim, 0, points), new ReadOnlySpan<Vector2>(_rimUv, 0, points), c.texture, c.color);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (c.text is null) return;
        _painter.Text(c.text, c.rect, c.fontSize, c.color, TextLayout.Factors(c.alignment), c.bold, c.outlineColor, c.outlineWidth, c.wrap);
    }
}
