using Tusker.Engine;

namespace Tusker.Game.Tests.Frontend;

/// <summary>A volume slider being dragged is heard at most every eighth of a second, on each engine's own clock.</summary>
public class EffectsPreviewTests
{
    [Fact]
    public async Task Two_engines_side_by_side_each_hear_their_own_previews()
    {
        // half a second of dragging, frame by frame, on two engines in step
        using var inStep = new Barrier(2);
        int Drag()
        {
            using var w = new GameWorld();
            var source = new GameObject("Menu").AddComponent<AudioSource>();
            var clip = new AudioClip("tick", 8000, new float[80]);
            for (int frame = 0; frame < 30; frame++)
            {
                inStep.SignalAndWait();
                EffectsPreview.Play(source, clip);
                w.engine.RunFrame();
            }
            return w.platform.recordedAudio.oneShots.Count(s => s.clip == clip);
        }
        var first = Task.Factory.StartNew(Drag, TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(Drag, TaskCreationOptions.LongRunning);

        // at 0, 0.133, 0.267 and 0.4 s: a frame after each eighth of a second
        Assert.Equal((4, 4), (await first, await second));
    }
}
