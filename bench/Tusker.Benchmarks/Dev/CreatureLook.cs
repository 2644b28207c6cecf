using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

using Engine = Tusker.Engine.Engine;

/// <summary>
/// A turntable of every creature through the real renderer, on a plain lit ground:
/// <c>creature-look DIR [PREFIX]</c> writes PREFIX-KIND-front.png, -side.png and -three-quarter.png for
/// each elephant look and each other creature, standing in its idle clip;
/// <c>creature-look DIR PREFIX KIND CLIP [FRAMES] [SPEED]</c> plays one clip on one creature and writes
/// every third fixed 1/60 s step as PREFIX-KIND-CLIP-NNN.png (SPEED sets the body's speed, where it walks);
/// <c>creature-look DIR PREFIX KIND fade</c> backs a narrow camera away across the distance where the near
/// skin gives way to the far one (at Medium) and writes PREFIX-KIND-fade-NN.png.
/// </summary>
internal static class CreatureLook
{
    private static readonly string[] Animals =
        { AnimalModels.Tiger, AnimalModels.Wolf, AnimalModels.Boar, AnimalModels.Deer, AnimalModels.Rhino, AnimalModels.Scorpion };

    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : ".";
        string prefix = args.Length > 1 ? args[1] : "creature";
        Directory.CreateDirectory(dir);
        var platform = RaylibPlatform.Open(new RaylibPlatformOptions(960, 720, maxFps: 0));
        if (platform == null) return RaylibPlatform.NoDisplayExitCode;
        // Fixed 1/60 s steps, so a sequence shows the clip at its own pace however slowly the machine draws.
        var window = new BenchWindow(platform);
        using (platform)
        using (var engine = new Engine(window))
        {
            Stage();
            var camObj = new GameObject("Camera") { tag = "MainCamera" };
            camObj.AddComponent<Camera>();
            bool ok = true;
            if (args.Length > 3 && args[3] == "fade")
            {
                // The camera backs away across the distance where the near skin gives way to the far one, at Medium.
                var graphics = GraphicsSettings.Of(engine);
                graphics.UseForThisRun(GraphicsQuality.Medium);
                var (model, anim) = Make(args[2]);
                anim.Play(ElephantClips.Idle);
                for (int i = 0; i < 30; i++) engine.RunFrame();
                float switchAt = graphics.profile.detailDistance * 0.3f;
                var size = Size(model);
                var target = new Vector3(0, size.Y * 0.5f, 0);
                for (int step = 0; step <= 10; step++)
                {
                    float d = switchAt * (0.8f + 0.04f * step);
                    var away = Vector3.Normalize(new Vector3(0.7f, 0.12f, 0.7f));
                    camObj.transform.position = target + away * d;
                    camObj.transform.LookAt(target);
                    var cam = camObj.GetComponent<Camera>()!;
                    cam.fieldOfView = 25f;
                    engine.RunFrame();
                    ok &= platform.renderer!.SaveScreenshot(Path.Combine(dir, $"{prefix}-{Slug(args[2])}-fade-{step:00}.png"));
                }
                return ok ? 0 : 4;
            }
            if (args.Length > 3)
            {
                int frames = args.Length > 4 && int.TryParse(args[4], out int f) ? f : 90;
                float speed = args.Length > 5 && float.TryParse(args[5], System.Globalization.CultureInfo.InvariantCulture, out float sp) ? sp : 0f;
                var (model, anim) = Make(args[2]);
                var size = Size(model);
                if (speed > 0f) Marks();
                anim.Play(args[3]);
                for (int i = 0; i < frames && ok; i++)
                {
                    // A walking body goes along +z at SPEED with the camera beside it; the ground's marks show a sliding foot.
                    model.transform.position += new Vector3(0f, 0f, speed / 60f);
                    Place(camObj.transform, size, 70f, 1.15f, model.transform.position);
                    engine.RunFrame();
                    if (i % 3 == 0)
                        ok &= platform.renderer!.SaveScreenshot(Path.Combine(dir, $"{prefix}-{Slug(args[2])}-{args[3]}-{i:000}.png"));
                }
                return ok ? 0 : 4;
            }
            foreach (var kind in Kinds())
            {
                var (model, _) = Make(kind);
                for (int i = 0; i < 20; i++) engine.RunFrame();
                var size = Size(model);
                int triangles = model.GetComponentsInChildren<MeshRenderer>().Sum(r => r.mesh?.triangleCount ?? 0);
                Console.WriteLine($"{kind}: {triangles} triangles");
                foreach (var (view, angle) in new[] { ("front", 0f), ("side", 90f), ("three-quarter", 40f) })
                {
                    Place(camObj.transform, size, angle, 1f);
                    engine.RunFrame();
                    ok &= platform.renderer!.SaveScreenshot(Path.Combine(dir, $"{prefix}-{Slug(kind)}-{view}.png"));
                }
                Tusker.Engine.Object.Destroy(model);
                engine.RunFrame();
            }
            return ok ? 0 : 4;
        }
    }

    private static IEnumerable<string> Kinds()
    {
        foreach (var l in ElephantModels.Looks) yield return l.name;
        yield return ElephantModels.MateLook.name;
        yield return ElephantModels.CalfLook.name;
        foreach (var a in Animals) yield return a;
    }

    private static string Slug(string kind) => kind.ToLowerInvariant().Replace(' ', '-');

    private static (GameObject model, Animation anim) Make(string kind)
    {
        var look = ElephantModels.Looks.Append(ElephantModels.MateLook).Append(ElephantModels.CalfLook)
            .FirstOrDefault(l => Slug(l.name) == Slug(kind));
        GameObject model;
        if (look is not null) (model, _) = ClipLibrary.Elephant(look, null);
        else (model, _) = ClipLibrary.Animal(Animals.First(a => Slug(a) == Slug(kind)), null);
        var anim = model.GetComponent<Animation>()!;
        return (model, anim);
    }

    /// <summary>Height and length of what the model draws.</summary>
    private static Vector3 Size(GameObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null) continue;
            var b = r.mesh.bounds.Transform(r.transform.localToWorldMatrix);
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
        }
        return max - min;
    }

    private static void Place(Transform cam, Vector3 size, float angle, float zoom, Vector3 at = default)
    {
        float reach = MathF.Max(size.Y, MathF.Max(size.X, size.Z)) * 1.25f * zoom + 1f;
        var target = at + new Vector3(0, size.Y * 0.45f, 0);
        var dir = Vector3.Transform(Vector3.UnitZ, Rotation.Yaw(angle));
        cam.position = target + dir * reach + new Vector3(0, size.Y * 0.35f, 0);
        cam.LookAt(target);
    }

    /// <summary>Dark lines across the ground every metre, ahead of a walking body.</summary>
    private static void Marks()
    {
        var marks = new MeshBuilder();
        for (int z = -5; z < 120; z++)
            marks.Box(new Vector3(6f, 0.02f, 0.08f), Color.FromHex(0x4A6234), Matrix4x4.CreateTranslation(0, 0.01f, z));
        var go = new GameObject("Marks") { isStatic = true };
        go.AddComponent<MeshRenderer>().mesh = marks.ToMesh("Marks");
    }

    private static void Stage()
    {
        RenderSettings.skyZenith = new Color(0.30f, 0.52f, 0.82f);
        RenderSettings.skyHorizon = new Color(0.86f, 0.88f, 0.84f);
        RenderSettings.fogColor = new Color(0.86f, 0.88f, 0.84f);
        RenderSettings.fogStart = 60f;
        RenderSettings.fogEnd = 300f;
        RenderSettings.ambientSky = new Color(0.55f, 0.62f, 0.78f);
        RenderSettings.ambientGround = new Color(0.50f, 0.42f, 0.30f);
        RenderSettings.ambientIntensity = 0.75f;
        var ground = new GameObject("Ground") { isStatic = true };
        ground.AddComponent<MeshRenderer>().mesh = new MeshBuilder().Box(new Vector3(60, 0.2f, 300), Color.FromHex(0x6E8A4E),
            Matrix4x4.CreateTranslation(0, -0.1f, 120)).ToMesh("Ground");
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.LookRotation(new Vector3(0.45f, -0.7f, 0.55f));
        var light = sun.AddComponent<Light>();
        light.color = new Color(1.0f, 0.93f, 0.82f);
        light.intensity = 1.0f;
    }
}
