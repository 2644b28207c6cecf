using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>
/// The UI work of one frame on a busy HUD (panels, bars, labels, buttons, joystick, pad, touch buttons):
/// the input step (layout, hit test, tints, widgets) and the draw list. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private Tusker.Engine.Engine _engine = null!;
    private HeadlessPlatform _platform = null!;
    private UiSystem _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.toStandardError = false;
        _platform = new HeadlessPlatform { width = 1920, height = 1080 };
        _engine = new Tusker.Engine.Engine(_platform);
        var sprite = Sprite.Create(new Texture2D(64, 64), SpriteBorder.Uniform(16));
        var hud = UiFactory.CreateCanvas("HUD");
        for (int i = 0; i < 8; i++)
        {
            var panel = UiFactory.CreatePanel(hud, "Panel", UiAnchor.TopLeft, new Vector2(20, 20 + i * 80), new Vector2(300, 70), sprite);
            UiFactory.CreateText(panel, "Label", "Bananas 3/10", 24f).outlineWidth = 2f;
            var bar = UiFactory.CreateFilledImage(panel, "Bar", null, i % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360, UiAnchor.Right, new Vector2(-10, 0), new Vector2(80, 20));
            bar.fillAmount = 0.6f;
        }
        for (int i = 0; i < 6; i++)
            UiFactory.CreateButton(hud, "Button", sprite, () => { }, UiAnchor.TopRight, new Vector2(-20, 20 + i * 80), new Vector2(200, 64)).hotkey = KeyCode.F1 + i;
        UiFactory.CreateJoystick(hud, null, null, UiAnchor.BottomLeft, new Vector2(40, -40));
        UiFactory.CreateTouchPad(hud, new Vector2(0.5f, 0f), Vector2.One);
        foreach (var name in TouchInput.standardButtons)
            UiFactory.CreateTouchButton(hud, name, null, UiAnchor.BottomRight, new Vector2(-40, -40));
        _ui = UiSystem.Of(_engine);
        for (int i = 0; i < 10; i++) _engine.RunFrame();
    }

    [Benchmark]
    public int InputAndDrawList()
    {
        // keep the pointer moving over the widgets so hover, press and drag paths run
        _frame++;
        _platform.scriptedInput.MovePointer(new Vector2(100 + _frame % 1700, 100 + _frame % 900));
        _platform.scriptedInput.SetMouseButton(0, (_frame & 16) != 0);
        _engine.RunFrame();
        return _ui.BuildDrawList().count;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
