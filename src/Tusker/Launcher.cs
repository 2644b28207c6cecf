using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;

namespace Tusker;

/// <summary>Parses the command line, opens the data folder and the platform, and runs the game.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        WindowsConsole.JoinParent();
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
        if (o.version)
        {
            Console.WriteLine($"tusker {Application.version}");
            return 0;
        }

        if (RefusedOutput(o) is { } refusedOutput)
        {
            Console.Error.WriteLine($"tusker: {refusedOutput}");
            return 2;
        }

        Log.verbose = o.verbose;
        if (o.replay is not null) return ReplayRunner.Run(o, Console.Out);

        string folder = o.dataDir is null ? DataFolder.Default() : Path.GetFullPath(o.dataDir);
        if (o.dataDir is not null && NotAFolder(folder) is { } notAFolder)
        {
            Console.Error.WriteLine($"tusker: --data-dir {CommandLineException.Quote(o.dataDir)}: {notAFolder}; give a folder, or a path where none is yet");
            return 2;
        }
        string? moved = o.dataDir is null && DataFolder.Earlier() is { } earlier ? DataFolderMove.MoveEarlier(earlier, folder) : null;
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
        Log.Heading($"tusker {Application.version} on {SystemNotes.Describe()}");
        if (moved is not null) Log.Info(moved);
        if (SystemNotes.Missing() is { } missing) Log.Heading(missing);
        PrefStore.Open(folder);
        AdSettings.mode = o.ads;
        Rng.seed = o.seed ?? 1;

        string first = o.scene ?? SceneCatalog.FirstScene;
        // Through the loading screen, which builds the level over frames, rather than a frozen window.
        if (o.level is not null) first = LoadingScene.Name;
        var windowOptions = o.headless ? null : DesktopPlatform.Options(o);
        // The level asked for is stored while the window opens: the store's writes wait for the disk, and
        // everything the window needs has been read from it by now.
        var levelStored = o.level is int level ? Task.Run(() => StoreLevel(level)) : null;

        // While the window opens, the first screens' pictures are painted on another thread, and the key
        // bindings are read from the store on another. The engine starts from the default bindings and its
        // first frame reads the stored ones again, but finds that code ready to run: the first time through
        // takes a good part of a frame.
        var painting = o.headless ? null : Task.Run(SceneCatalog.PaintFirstPictures);
        var bindingsRead = windowOptions is null ? null : Task.Run(KeyRebinding.Sync);
        IPlatform? platform = windowOptions is null ? new HeadlessPlatform() : DesktopPlatform.Open(windowOptions);
        levelStored?.Wait();
        // Whatever went wrong there happens again, and is reported, in the first frame.
        try { bindingsRead?.Wait(); }
        catch (AggregateException e) { Log.Debug($"reading the key bindings ahead failed: {e.GetBaseException().Message}"); }
        if (platform is null) return 1;
        try { painting?.Wait(); }
        catch (AggregateException e)
        {
            // Whatever is missing is painted when a screen first asks for it.
            Log.Warning($"painting the first screens ahead failed: {e.GetBaseException().Message}");
        }
        if (o.autoplay is not null && !o.headless) platform = new ScriptedWindow(platform);
        var recording = o.noRecord ? null : RunRecording.Start(platform, folder, RunRecording.Header(first, platform));
        if (recording is not null) platform = recording;

        using var engine = new Tusker.Engine.Engine(platform);
        if (!o.headless) DesktopPlatform.WhenConnectionLost(() =>
        {
            CrashReport.Unwatch();
            recording?.Finish(RunDigest.Of(engine));
        });
        var graphics = GraphicsSettings.Of(engine);
        graphics.frameRateLimit = o.maxFps;
        if (o.quality is { } quality) graphics.UseForThisRun(quality);
        SceneCatalog.RegisterAll();
        if (o.stateFile is not null) StateFile.Attach(engine, o.stateFile);
        Tusker.Game.SaveProblemNotice.Attach();

        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"tusker: there is no scene {CommandLineException.Quote(first)}; scenes: {string.Join(", ", SceneManager.registeredScenes.Order())}");
            recording?.Discard();
            return 2;
        }

        return Guarded(engine, recording, folder, () =>
        {
            SceneCatalog.Open(first);
            if (o.autoplay is not null) return Autoplay.Run(engine, o.autoplay, o.screenshot, o.botIdle);
            engine.Run(o.frames ?? -1);
            if (o.screenshot is not null)
            {
                if (platform.renderer is null) Log.Warning("--screenshot: nothing is drawn with --headless, so no picture was written");
                else if (!platform.renderer.SaveScreenshot(Path.GetFullPath(o.screenshot))) return 1;
            }
            return 0;
        });
    }

    /// <summary>
    /// An output path of the command line where something stands that the game must not replace (a device,
    /// a named pipe, a folder, a link), said before anything runs; null when every one can be written.
    /// </summary>
    internal static string? RefusedOutput(CommandLine o)
    {
        foreach (var (option, path) in new[] { ("--state-file", o.stateFile), ("--sound-journal", o.soundJournal), ("--screenshot", o.screenshot) })
        {
            if (path is null) continue;
            string? refusal;
            try { refusal = OutputFile.Refusal(Path.GetFullPath(path)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { refusal = e.Message; }
            if (refusal is not null)
                return $"{option} {CommandLineException.Quote(path)}: {refusal}; give the path of a file, or of none yet";
        }
        return null;
    }

    /// <summary>Why something at <paramref name="path"/> cannot be the data folder; null for a folder (or a link to one) or nothing.</summary>
    private static string? NotAFolder(string path)
    {
        if (Directory.Exists(path)) return null;
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return $"it is a symbolic link to {target}, which is not there";
        if (!info.Exists) return null;
        return OutputFile.Refusal(path) ?? "it is a file, not a folder";
    }

    /// <summary>The level of <c>--level</c> becomes the one to play, in the story.</summary>
    private static void StoreLevel(int level)
    {
        PrefStore.SetInts(("Level", level), ("FreeMode", 0));
    }

    /// <summary>
    /// Runs the game; when it ends, the record gets the final state digest. An error that escapes the game
    /// writes a crash report (with the record up to the error) and one line saying where it is.
    /// </summary>
    public static int Guarded(Tusker.Engine.Engine engine, RecordingPlatform? recording, string dataFolder, Func<int> run)
    {
        int code;
        CrashReport.Watch(dataFolder, recording);
        try
        {
            code = run();
        }
        catch (Exception e)
        {
            CrashReport.Unwatch();
            Log.Error($"the game stopped on an unexpected error: {e}");
            string? digest = null;
            try { digest = RunDigest.Of(engine); }
            catch (Exception de) { Log.Warning($"the state at the error cannot be read: {de.Message}"); }
            string? report = CrashReport.Write(dataFolder, e.ToString(), recording, digest);
            Console.Error.WriteLine(report is null
                ? "tusker: the game stopped on an unexpected error; no crash report could be written (see tusker.log)"
                : $"tusker: the game stopped on an unexpected error; the crash report is in {report}");
            return 1;
        }
        CrashReport.Unwatch();
        recording?.Finish(RunDigest.Of(engine));
        return code;
    }
}
