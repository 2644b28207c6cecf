/*
 * Rebuilds the development scene as game objects and lets the engine's own frame loop draw it. Run
 * sets the global render settings, turns each static entry into an object with a mesh renderer,
 * adds sun, ball, shadow and camera, and hooks a sample HUD into the renderer's overlay. It then
 * moves the ball before each RunFrame and saves a screenshot after the last one.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

using Engine = Tusker.Engine.Engine;

/// <summary>
/// The development scene built from engine objects and drawn through <see cref="RaylibPlatform"/>,
/// to check the path the game takes: static renderers merged, a moving ball, its blob shadow, camera and sun.
/// </summary>
internal static class EngineHarness
{
    /// <summary>
    /// Returns the platform's no-display code when no window opens, 4 when the screenshot can't be
    /// saved and 0 otherwise. The engine is declared after the platform, so it is disposed first,
    /// while the window it draws to still exists.
    /// </summary>
    public static int Run(string screenshotPath, int frames)
    {
        var platform = RaylibPlatform.Open();
        if (platform == null) return RaylibPlatform.NoDisplayExitCode;
        using (platform)
        using (var engine = new Engine(platform))
        {
            RenderSettings.skyZenith = new Color(0.16f, 0.42f, 0.82f);
            RenderSettings.skyHorizon = new Color(1.0f, 0.80f, 0.56f);
            RenderSettings.fogColor = new Color(0.93f, 0.80f, 0.62f);
            RenderSettings.fogStart = 35f;
            RenderSettings.fogEnd = 190f;
            RenderSettings.ambientSky = new Color(0.55f, 0.62f, 0.78f);
            RenderSettings.ambientGround = new Color(0.50f, 0.40f, 0.26f);
            RenderSettings.ambientIntensity = 0.7f;

            var scene = new DevScene();
            scene.Build();
            foreach (var (mesh, world) in scene.statics)
            {
                // A transform takes position, rotation and scale apart. The scene's matrices are
                // only a uniform scale, a turn about y and a move, so splitting them loses
                // nothing.
                Matrix4x4.Decompose(world, out var scale, out var rot, out var pos);
                var go = new GameObject(mesh.name) { isStatic = true };
                go.transform.position = pos;
                go.transform.rotation = rot;
                go.transform.localScale = scale;
                go.AddComponent<MeshRenderer>().mesh = mesh;
            }
            var sun = new GameObject("Sun");
            // Aims the sun's forward axis downwards, towards +x and -z.
            sun.transform.rotation = Rotation.LookRotation(new Vector3(0.65f, -0.55f, -0.35f));
            var light = sun.AddComponent<Light>();
            light.color = new Color(1.0f, 0.86f, 0.62f);
            light.intensity = 1.05f;

            var ball = new GameObject("Ball");
            var ballRenderer = ball.AddComponent<MeshRenderer>();
            ballRenderer.mesh = scene.ball;
            ballRenderer.material = new Material(Color.FromHex(0xe0b080));
            // The shadow has its own object because it must stay at ground height while the ball
            // leaves it; as a child of the ball it would bounce along.
            var shadowHolder = new GameObject("BallShadow");
            shadowHolder.AddComponent<BlobShadow>().radius = 1.4f;

            var camObj = new GameObject("Camera") { tag = "MainCamera" };
            camObj.transform.position = new Vector3(-6f, 7.5f, -17f);
            camObj.transform.LookAt(new Vector3(0, 2f, 6f));
            camObj.AddComponent<Camera>();

            float health = 0.72f;
            // The lambda reads platform.width each time it runs, so the HUD's right-hand text
            // follows a resized window.
            platform.engineRenderer.drawOverlay = _ => DrawSampleHud(platform.ui, platform.width, health);

            for (int f = 0; f < frames && !platform.closeRequested; f++)
            {
                float t = f / 60f;
                var p = new Vector3(0, 0, 5f);
                float ground = DevScene.Height(p.X, p.Z);
                // The ball's radius is 1, so ground + 1 is its resting height and the sine adds 0
                // to 1.2. Both positions are set before RunFrame so that this frame already shows
                // them.
                ball.transform.position = new Vector3(p.X, ground + 1f + MathF.Abs(MathF.Sin(t * 2f)) * 1.2f, p.Z);
                shadowHolder.transform.position = new Vector3(p.X, ground, p.Z);
                engine.RunFrame();
            }
            return platform.renderer!.SaveScreenshot(screenshotPath) ? 0 : 4;
        }
    }

    /// <summary>
    /// Draws back to front: each panel or bar is painted before the text or fill that lies on it.
    /// Positions are in pixels from the top left.
    /// </summary>
    private static void DrawSampleHud(UiPainter ui, int width, float fill)
    {
        var panel = new Raylib_cs.Rectangle(24, 20, 360, 92);
        ui.Quad(panel, null, Vector4.Zero, new Color(0.12f, 0.09f, 0.05f, 0.55f));
        ui.Text("Tusker — Jungle Clearing", new Raylib_cs.Rectangle(40, 28, 330, 34), 28, Color.white, new Vector2(0, 0.5f), bold: true,
            outline: new Color(0, 0, 0, 0.6f), outlineWidth: 2f);
        var bar = new Raylib_cs.Rectangle(40, 70, 320, 22);
        ui.Quad(bar, null, Vector4.Zero, new Color(0, 0, 0, 0.45f));
        // Inset by 2 pixels on each side, so the full length is 316: a fill of 0.72 is about 227.5
        // pixels wide. fill is expected within 0 to 1, as a larger value would run past the frame.
        ui.Quad(new Raylib_cs.Rectangle(bar.X + 2, bar.Y + 2, (bar.Width - 4) * fill, bar.Height - 4), null, Vector4.Zero, Color.FromHex(0x8fd14f));
        ui.Text($"Énergie {fill * 100:0} %", bar, 16, Color.white, new Vector2(0.5f, 0.5f), outline: new Color(0, 0, 0, 0.7f), outlineWidth: 1.2f);
        // Anchored to the right edge: starting at width - 420 and 396 wide, it leaves a margin of
        // 24 pixels.
        ui.Text("F11 fullscreen · F12 screenshot", new Raylib_cs.Rectangle(width - 420, 24, 396, 30), 20, new Color(1, 0.97f, 0.9f), new Vector2(1, 0.5f),
            outline: new Color(0, 0, 0, 0.6f), outlineWidth: 1.5f);
    }
}
