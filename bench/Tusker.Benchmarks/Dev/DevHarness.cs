/*
 * Runs the world renderer without the engine or game, first on a single coloured cube whose pixels
 * are checked, then on a moving development scene. Run owns the window and the renderer, and both
 * passes share that renderer. A failed orientation check does not stop the run: the scene is still
 * drawn, and the failure is kept for the exit code. Animation follows the frame number rather than
 * a clock, so a given frame shows the same moment on a slow or a fast machine.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// Opens a window, checks that the picture is the right way round and draws the development scene,
/// saving the last frame. Returns 0 when the orientation check passed and the screenshot was written.
/// </summary>
internal static class DevHarness
{
    /// <summary>
    /// Returns 1 when no window opens, 3 when the orientation check fails and 4 when the screenshot
    /// cannot be saved; a 3 is kept even if saving fails too.
    /// </summary>
    public static int Run(string screenshotPath, int frames)
    {
        var window = GameWindow.Open(new WindowOptions());
        if (window == null) return 1;
        var renderer = new WorldRenderer();
        int result = 0;
        try
        {
            if (!OrientationCheck(renderer)) result = 3;
            var scene = new DevScene();
            scene.Build();
            foreach (var (mesh, world) in scene.statics) renderer.staticWorld.Add(mesh, world, Color.white);
            // Build comes after every Add and before the first DrawStatic, as it turns the added
            // instances into the chunks that are drawn.
            renderer.staticWorld.Build();
            Console.WriteLine($"static: {scene.statics.Count} instances ({scene.treeCount} trees) -> {renderer.staticWorld.chunkCount} chunks, {renderer.staticWorld.triangleCount} triangles");

            var look = SceneLook.Jungle;
            var motes = new Billboard[120];
            // The fixed seed gives the same motes on each run.
            var rng = new Random(3);
            for (int i = 0; i < motes.Length; i++)
                motes[i] = new Billboard
                {
                    position = new Vector3((float)rng.NextDouble() * 40 - 20, 0.5f + (float)rng.NextDouble() * 4, (float)rng.NextDouble() * 40 - 14),
                    size = 0.25f + (float)rng.NextDouble() * 0.3f,
                    color = new Color(1f, 0.85f, 0.4f, 0.9f),
                };
            for (int f = 0; f < frames && !window.shouldClose; f++)
            {
                float t = f / 60f;
                RL.BeginDrawing();
                // The eye circles the origin at radius 18 and height 7.5, by 0.05 radians per 60
                // frames. Frame 0 puts it near (-6.2, 7.5, -16.9), looking towards +z.
                float angle = 0.35f + t * 0.05f;
                var eye = new Vector3(MathF.Sin(angle) * -18f, 7.5f, MathF.Cos(angle) * -18f);
                var cam = CameraView.LookAt(eye, new Vector3(0, 2f, 6f), 60f, 0.3f, 400f);
                renderer.Begin(cam, look, window.width, window.height);
                renderer.DrawStatic();
                for (int k = 0; k < 3; k++)
                {
                    var p = new Vector3(-4f + k * 4f, 0, 3f + k * 2f);
                    float ground = DevScene.Height(p.X, p.Z);
                    float bounce = MathF.Abs(MathF.Sin(t * 2f + k)) * 1.2f;
                    float r = 1f + k * 0.2f;
                    // Scales before translating, so the offset is not scaled. Lifting by r as well
                    // as the bounce keeps a ball of radius 1 from sinking into the ground at its
                    // lowest point.
                    var world = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(p.X, ground + r + bounce, p.Z);
                    renderer.DrawMesh(scene.ball, world, k == 1 ? Color.FromHex(0xe0b080) : Color.white);
                    // The shadow stays on the ground while the ball rises. Its last argument falls
                    // from 0.55 at rest to about 0.34 at the full bounce of 1.2.
                    renderer.DrawBlobShadow(new Vector3(p.X, ground, p.Z), r * 1.3f, 0.55f / (1f + bounce * 0.5f));
                }
                renderer.DrawBillboards(motes, BlendKind.Additive);
                renderer.End();
                if (f == frames - 1)
                {
                    Console.WriteLine($"frame: {renderer.drawCalls} draw calls, {renderer.trianglesDrawn} triangles");
                    // Read before EndDrawing, which swaps the buffers and would leave the finished
                    // picture out of reach.
                    if (!ScreenCapture.SavePng(new[] { screenshotPath })) result = result == 0 ? 4 : result;
                }
                RL.EndDrawing();
            }
        }
        finally
        {
            // The renderer's GPU resources need the window's graphics context, so they go before
            // the window closes.
            renderer.Unload();
            window.Close();
        }
        return result;
    }

    /// <summary>
    /// Looking along +z, a cube placed at +x must show on the right half, and its near (-z) face, painted
    /// red, must be what is seen: a mirrored view or inverted culling would show green or nothing.
    /// </summary>
    private static bool OrientationCheck(WorldRenderer renderer)
    {
        var b = new SoupBuilder();
        b.Box(Vector3.Zero, new Vector3(2f), f => f == 5 ? Color.red : f == 4 ? Color.green : Color.blue);
        var cube = b.ToMesh("orientation cube");
        var look = SceneLook.Jungle;
        // No fog and a sun shining along +z light the near face head-on, so its red reaches the
        // pixel test undiluted.
        look.fogMode = FogMode.None;
        look.sunDirection = Vector3.UnitZ;
        var cam = new CameraView { position = Vector3.Zero, rotation = Quaternion.Identity, fieldOfView = 60f, near = 0.1f, far = 100f };
        var cubeAt = new Vector3(3f, 0f, 10f);
        bool ok = false;
        // Draws two frames and reads only the second.
        for (int i = 0; i < 2; i++)
        {
            RL.BeginDrawing();
            renderer.Begin(cam, look, RL.GetScreenWidth(), RL.GetScreenHeight());
            renderer.DrawMesh(cube, Matrix4x4.CreateTranslation(cubeAt), Color.white);
            renderer.End();
            if (i == 1)
            {
                // Projects the centre of the near face, one unit in front of the cube's centre.
                // With a vertical 60 degree view at 1280x720, (3, 0, 9) gives an x of about 0.325,
                // so pixel 847,360, and the mirrored pixel is 433,360.
                var ndc = ViewMatrices.Project(cubeAt - new Vector3(0, 0, 1f), renderer.viewProjection)!.Value;
                int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
                // Y is flipped because pixel rows count downwards while projected y points up.
                int px = (int)((ndc.X * 0.5f + 0.5f) * w), py = (int)((0.5f - ndc.Y * 0.5f) * h);
                Color seen = ScreenCapture.ReadPixel(px, py);
                Color mirrored = ScreenCapture.ReadPixel(w - px, py);
                ok = px > w / 2 && IsRed(seen) && !IsRed(mirrored);
                Console.WriteLine(ok ? "orientation: ok (+x on the right, outside faces drawn)"
                    : $"orientation: WRONG (pixel {px},{py} = {seen}, mirrored = {mirrored})");
            }
            RL.EndDrawing();
        }
        return ok;
    }

    /// <summary>
    /// Compares ratios so that shaded red still counts, with a floor of 0.3 against near-black.
    /// (0.6, 0.2, 0.1) passes; (0.6, 0.3, 0.1) does not, as 2.5 times 0.3 is 0.75.
    /// </summary>
    private static bool IsRed(Color c) => c.r > 0.3f && c.r > 2.5f * c.g && c.r > 2.5f * c.b;
}
