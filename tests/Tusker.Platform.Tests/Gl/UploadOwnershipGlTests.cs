using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>
/// Content meshes and textures are built once per process and outlive a window: what one window uploaded
/// is gone with it, so a later window uploads them anew instead of drawing with freed GPU objects.
/// </summary>
public sealed class UploadOwnershipGlTests
{
    [SkippableFact]
    public void A_mesh_and_texture_drawn_in_one_window_are_uploaded_anew_and_drawn_in_the_next()
    {
        Log.toStandardError = false;
        // Made once, like the content's caches: a white box in a red texture, unlit.
        var mesh = GlScenes.Box("crate");
        var red = new Texture2D(2, 2) { filter = false };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) red.SetPixel(x, y, new Color(1f, 0f, 0f));
        red.Apply();
        var material = new Material(Color.white, "crate") { unlit = true, mainTexture = red };

        var (first, uploadsFirst) = DrawInNewWindow(mesh, material);
        var (second, uploadsSecond) = DrawInNewWindow(mesh, material);

        Assert.True(IsRed(first), $"the first window shows {first} in the middle");
        Assert.True(IsRed(second), $"the second window shows {second} in the middle");
        Assert.True(uploadsFirst >= 1);
        Assert.Equal(uploadsFirst, uploadsSecond);
    }

    private static bool IsRed(Color c) => c.r > 0.8f && c.g < 0.2f && c.b < 0.2f;

    /// <summary>The colour in the middle of the third frame of a window showing the box up close, and the window's mesh uploads.</summary>
    private static (Color centre, int uploads) DrawInNewWindow(Mesh mesh, Material material)
    {
        var window = TestDisplay.OpenWindow();
        using var engine = new Tusker.Engine.Engine(window);
        SceneManager.Register("Crate", () =>
        {
            GlScenes.Renderer("Crate", mesh, new Vector3(0f, 1f, -2f), material, isStatic: false);
            GlScenes.Camera();
        });
        SceneManager.LoadScene("Crate");
        var centre = default(Color);
        window.engineRenderer.drawOverlay = _ => centre = ScreenCapture.ReadPixel(window.width / 2, window.height / 2);
        for (int i = 0; i < 3; i++) engine.RunFrame();
        return (centre, window.engineRenderer.world.meshes.uploads);
    }
}
