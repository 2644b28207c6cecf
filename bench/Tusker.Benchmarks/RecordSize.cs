/*
 * Measures how large recorded play gets, one level at a time. Run calls Record for each pairing of
 * clock and level, then adds up the bytes and seconds it returns. Record builds a fresh store,
 * platform, in-memory stream and engine, and lets the bot play through a recording wrapper.
 * Logging, advert mode and random seed are static settings, so the plays run one after another.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>
/// <c>record-size</c>: the bot plays each story level from the main menu, recorded, and the size of each
/// record is printed with its length of play and the size it comes to per 60 s; once on fixed frames
/// (headless) and once with frame times that wander as a window's do.
/// </summary>
public static class RecordSize
{
    /// <summary>Headless, with frame times that wander between 13 and 20 ms.</summary>
    private sealed class WanderingClock : IPlatform
    {
        private readonly HeadlessPlatform _inner = new();
        /// <summary>
        /// The fixed seed, with a new clock for each play, gives every level the same sequence of
        /// frame times.
        /// </summary>
        private readonly Random _random = new(42);

        public HeadlessInput scriptedInput => _inner.scriptedInput;
        public string name => "wandering";
        public bool isHeadless => true;
        public IInputDevice input => _inner.input;
        public IAudioDevice audio => _inner.audio;
        public IRenderer? renderer => null;
        public int width => 1280;
        public int height => 720;
        public bool closeRequested => false;
        /// <summary>
        /// NextDouble lies in 0 to 1, so a draw of 0.5 gives a 16.5 ms frame.
        /// </summary>
        public float NextFrame() => 0.013f + 0.007f * (float)_random.NextDouble();
        public void OpenUrl(string url) { }
        public void Dispose() { }
    }

    public static int Run(string[] args)
    {
        Log.toStandardError = false;
        string folder = Path.Combine(Path.GetTempPath(), "tusker-record-size-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (bool wander in new[] { false, true })
            {
                Console.WriteLine(wander ? "frame times of a window (13-20 ms):" : "fixed 1/60 s frames:");
                long allBytes = 0;
                double allSeconds = 0;
                for (int level = 0; level <= 9; level++)
                {
                    var (bytes, seconds, ok) = Record(folder, level, wander);
                    allBytes += bytes;
                    allSeconds += seconds;
                    // Dividing by a double avoids integer truncation: 30720 B over 120 s is 15360
                    // B per 60 s, or 15.0 KB.
                    Console.WriteLine($"  level {level}: {bytes,6} B for {seconds,5:0.0} s of play ({bytes * 60 / seconds / 1024,5:0.0} KB per 60 s){(ok ? "" : "  (the bot failed)")}");
                }
                // Taken from the sums, so longer levels weigh more than in a mean of the rates;
                // failed plays count too.
                Console.WriteLine($"  all levels: {allBytes * 60 / allSeconds / 1024:0.0} KB per 60 s");
            }
            return 0;
        }
        finally
        {
            // An IOException here is swallowed so that leftover files don't hide the result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static (long bytes, double seconds, bool ok) Record(string folder, int level, bool wander)
    {
        var store = PrefStore.Open(Path.Combine(folder, $"{level}-{wander}"));
        store.DeleteAll();
        store.SetInt("SavedLevel", 9);
        store.SetInt("StartScene", 1);
        AdSettings.mode = AdsMode.On;
        Rng.seed = 1;
        IPlatform inner;
        HeadlessInput input;
        if (wander)
        {
            var w = new WanderingClock();
            (inner, input) = (w, w.scriptedInput);
        }
        else
        {
            var h = new HeadlessPlatform();
            (inner, input) = (h, h.scriptedInput);
        }
        var header = new RunHeader { firstScene = SceneCatalog.FirstScene, width = 1280, height = 720, headless = true };
        // Copies the starting preferences into the header, so they must be set before this and
        // before the writer receives it.
        foreach (string key in store.Keys) header.store.Add(new(key, store.GetInt(key)));
        var stream = new MemoryStream();
        // The bot drives the inner platform's input, while the engine sees it through the
        // recorder.
        var recording = new RecordingPlatform(inner, RecordWriter.To(stream, header));
        double seconds;
        int code;
        using (var engine = new Tusker.Engine.Engine(recording))
        {
            SceneCatalog.RegisterAll();
            SceneCatalog.Open(SceneCatalog.FirstScene);
            code = PlayerBot.Run(engine, input, new[] { level }, TextWriter.Null);
            seconds = engine.runTime;
            recording.Finish("end");
        }
        // Measured after Finish and the engine's disposal; ToArray works even on a closed
        // MemoryStream, where Length would throw.
        return (stream.ToArray().Length, seconds, code == 0);
    }
}
