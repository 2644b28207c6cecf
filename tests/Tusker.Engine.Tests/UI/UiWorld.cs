using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

/// <summary>A test world with one canvas, plus pointer helpers in window pixels.</summary>
public sealed class UiWorld : IDisposable
{
    public readonly TestWorld world = new();
    public readonly Canvas canvas;

    public UiWorld(int width = 1280, int height = 720)
    {
        world.platform.width = width;
        world.platform.height = height;
        canvas = UiFactory.CreateCanvas("Canvas");
    }

    public HeadlessInput input => world.input;
    public UiSystem ui => UiSystem.Of(world.engine);

    public void Frames(int n) => world.Frames(n);

    /// <summary>Clicks the centre of a rect transform as laid out now and runs the two frames of the click.</summary>
    public void ClickOn(Component c)
    {
        ui.BuildDrawList();
        input.Click(c.GetComponent<RectTransform>()!.screenRect.center);
        Frames(2);
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    public void Dispose() => world.Dispose();
}
