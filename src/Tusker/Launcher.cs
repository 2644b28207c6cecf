using Tusker.Content;
using Tusker.Engine;

namespace Tusker;

/// <summary>Parses the command line, opens the data folder and the platform, and runs the game.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        ForgivingConsole.Install();
        CommandLine o;
        try
        {
            o = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"tusker: {e.Message} (see --help)");
            return 2;
        }
        if (o.help)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }

        Log.verbose = o.verbose;
        string folder = o.dataDir is null ? DataFolder.Default() : Path.GetFullPath(o.dataDir);
        Application.dataPath = folder;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot create the data folder {folder}: {e.Message}; progress will not be kept");
        }
        using var folderLock = DataFolderLock.Take(folder, out string? refusal);
        if (refusal is not null)
        {
            Console.Error.WriteLine($"tusker: {refusal}");
            return 1;
        }
        Log.OpenFile(Path.Combine(folder, "tusker.log"));
        PrefStore.Open(folder);
        AdSettings.mode = o.ads;
        Rng.seed = o.seed ?? 1;

        // While the window opens, the first screens' pictures are painted on another thread.
        var painting = o.headless ? null : Task.Run(SceneCatalog.PaintFirstPictures);
        IPlatform? platform = o.headless ? new HeadlessPlatform() : DesktopPlatform.Create(o);
        if (platform is null) return 1;
        try { painting?.Wait(); }
        catch (AggregateException e)
        {
            // Whatever is missing is painted when a screen first asks for it.
            Log.Warning($"painting the first screens ahead failed: {e.GetBaseException().Message}");
        }
        if (o.autoplay is not null && !o.headless) platform = new ScriptedWindow(platform);

        using var engine = new Tusker.Engine.Engine(platform);
        var graphics = GraphicsSettings.Of(engine);
        graphics.frameRateLimit = o.maxFps;
        if (o.quality is { } quality) graphics.UseForThisRun(quality);
        SceneCatalog.RegisterAll();
        if (o.stateFile is not null) StateFile.Attach(o.stateFile);

        string first = o.scene ?? SceneCatalog.FirstScene;
        if (o.level is int level)
        {
            PrefStore.SetInt("Level", level);
            PrefStore.SetInt("FreeMode", 0);
            // Through the loading screen, which builds the level over frames, rather than a frozen window.
            first = LoadingScene.Name;
        }
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"tusker: there is no scene {CommandLineException.Quote(first)}; scenes: {string.Join(", ", SceneManager.registeredScenes.Order())}");
            return 2;
        }

        if (o.autoplay is not null) return Autoplay.Run(engine, o.autoplay, o.screenshot, o.botIdle);

        SceneCatalog.Open(first);
        try
        {
            engine.Run(o.frames ?? -1);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
        if (o.screenshot is not null)
        {
            if (platform.renderer is null) Log.Warning("--screenshot: nothing is drawn with --headless, so no picture was written");
            else if (!platform.renderer.SaveScreenshot(Path.GetFullPath(o.screenshot))) return 1;
        }
        return 0;
    }
}
