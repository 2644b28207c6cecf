/*
 * Lets the bot play levels 0 to PrefKeys.FreeModeLevel on one headless engine and judges the
 * figures SightMeter gathers at the end of each frame. The constructor opens the preference store
 * in a temporary folder of its own before it builds the rig; Dispose releases the rig first, then
 * deletes the folder. The test brackets each level with two Take calls, stops at the first level
 * the bot loses, and checks the limits once the last level is done.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;
using Xunit.Abstractions;

namespace Tusker.Playtests;

/// <summary>
/// The bot plays every level from a fresh store while each drawn frame is measured: the camera never sits
/// inside a collider, the elephant's head is in sight almost always, and no two creatures stand inside each
/// other.
/// </summary>
public sealed class SightPlaytests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-sight-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessPlatform _platform = new();
    private readonly EngineRig _rig;
    private readonly Engine.Engine _engine;
    private readonly ITestOutputHelper _out;

    public SightPlaytests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_folder);
        PrefStore.Open(_folder);
        _rig = new EngineRig(AdsMode.Instant, _platform);
        _engine = _rig.engine;
        SceneCatalog.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Over_every_level_the_camera_stays_out_of_colliders_sees_the_head_and_no_two_creatures_overlap()
    {
        var meter = _engine.GetService<SightMeter>();
        var front = new FrontEndPilot(_engine, _platform.scriptedInput);
        var all = new List<(int level, SightMeter.Figures f)>();
        for (int level = 0; level <= PrefKeys.FreeModeLevel; level++)
        {
            // Discards what the meter has counted so far, so the Take after PlayLevel returns this
            // level's frames alone.
            meter.Take();
            var result = PlayerBot.PlayLevel(_engine, _platform.scriptedInput, front, level);
            var f = meter.Take();
            all.Add((level, f));
            _out.WriteLine($"level {level}: {(result.success ? "success" : "failed: " + result.reason)}; {f}");
            Assert.True(result.success, $"level {level}: {result.reason}");
        }

        int frames = all.Sum(a => a.f.sightFrames), hidden = all.Sum(a => a.f.headHidden);
        _out.WriteLine($"all levels: camera inside a collider in {all.Sum(a => a.f.cameraInside)} of {all.Sum(a => a.f.frames)} frames; " +
                       $"head visible in {1f - hidden / (float)Math.Max(1, frames):P2} of {frames}; overlaps beyond 10% in {all.Sum(a => a.f.deepOverlaps)} frames");
        // Checked after the loop, so the log already holds the figures of all levels when one
        // breaks a limit. Of 2000 sight frames, 10 hidden give 0.995 and pass, 30 give 0.985 and
        // fail.
        foreach (var (level, f) in all)
        {
            Assert.True(f.cameraInside == 0, $"level {level}: {f}");
            Assert.True(f.deepOverlaps == 0, $"level {level}: {f}");
            Assert.True(f.visibleShare >= 0.99f, $"level {level}: {f}");
        }
    }
}
