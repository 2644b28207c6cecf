using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// The built-in player: plays story levels and the free-mode race through the controls a person has (W and Shift on the
/// joystick's and sprint button's keys, the right stick on the track pad, F on a checkpoint's action button, pointer
/// clicks on screen buttons), reading the scene to choose where to go. One line per level.
/// </summary>
public static class PlayerBot
{
    public const float LevelTimeout = 150f;

    /// <summary>
    /// Plays <paramref name="levels"/> in turn; 0 when every one ended in success, else 1. The first line
    /// names the way in: through the front end from the main menu, or straight into the gameplay scene
    /// when the game has no menu to click through.
    /// </summary>
    /// <param name="snap">called with a moment's name (opening, info-box, play, action, success, failure) to photograph it</param>
    /// <param name="idle">stand still in every level (see <see cref="BotPilot.idle"/>)</param>
    public static int Run(Engine.Engine engine, HeadlessInput input, IReadOnlyList<int> levels, TextWriter output, Action<string>? snap = null, bool idle = false)
    {
        var frontEnd = FrontEndPilot.Available ? new FrontEndPilot(engine, input) : null;
        output.WriteLine(frontEnd is not null
            ? "autoplay: from the main menu through the shop and the level selection"
            : "autoplay: straight into the gameplay scene (no main menu to click through)");
        bool allWon = true;
        foreach (int level in levels)
        {
            var result = PlayLevel(engine, input, frontEnd, level, snap is null ? null : m => snap($"level{level}-{m}"), idle: idle);
            output.WriteLine(result.success ? $"level {level}: success in {result.seconds:0.0} s" : $"level {level}: failed: {result.reason}");
            output.Flush();
            allWon &= result.success;
            if (engine.quitRequested) break;
        }
        return allWon ? 0 : 1;
    }

    public readonly record struct Result(bool success, float seconds, string reason);

    /// <param name="sprint">off, the bot walks everywhere (a race is then lost to the rhino)</param>
    public static Result PlayLevel(Engine.Engine engine, HeadlessInput input, FrontEndPilot? frontEnd, int level, Action<string>? snap = null, bool sprint = true, bool idle = false)
    {
        if (level < 0 || level > PrefKeys.FreeModeLevel)
            return new Result(false, 0, $"there is no level {level}");
        input.ReleaseAll();
        if (frontEnd is not null)
        {
            string? stopped = frontEnd.OpenLevel(level);
            if (stopped is not null) return new Result(false, 0, stopped);
        }
        else
        {
            bool free = level == PrefKeys.FreeModeLevel;
            if (!free) PrefStore.SetInt(PrefKeys.Level, level);
            PrefStore.SetInt(PrefKeys.FreeMode, free ? 1 : 0);
            SceneManager.LoadScene(MainScene.Name);
            engine.RunFrame();
        }
        engine.RunFrame();
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>();
        if (gm is null) return new Result(false, 0, "the gameplay scene did not open");
        var pilot = new BotPilot(engine, input, gm) { snap = snap, sprint = sprint, idle = idle };
        return pilot.Play(LevelTimeout);
    }
}
