using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>One level's play by the bot: waits for the information box, confirms it, then walks from task to task.</summary>
public sealed class BotPilot
{
    private readonly Engine.Engine _engine;
    private readonly HeadlessInput _input;
    private readonly GameManager _gm;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("TUSKER_BOT_TRACE") == "1";
    private int _pressGap;
    private float _clock;
    private Vector3 _lastPos;
    private float _stuckTimer, _dodgeTimer;
    private float _dodgeSide = 1f;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<string> _snapped = new();

    /// <summary>Photographs a moment of the level by name; each name once.</summary>
    public Action<string>? snap;

    private void Snap(string moment)
    {
        if (snap is not null && _snapped.Add(moment)) snap(moment);
    }

    public BotPilot(Engine.Engine engine, HeadlessInput input, GameManager gm)
    {
        _engine = engine;
        _input = input;
        _gm = gm;
    }

    private void Frame()
    {
        _engine.RunFrame();
        _clock += HeadlessPlatform.FrameTime;
    }

    private bool Shown(Component? c) => c != null && c && c.gameObject.activeInHierarchy;

    public PlayerBot.Result Play(float timeout)
    {
        // The opening: first-play cameras, glide, then the information box.
        while (!Shown(_gm.InfoBox))
        {
            if (_clock > 40f) return new PlayerBot.Result(false, _clock, "the information box never opened");
            Frame();
            if (snap is not null && (int)(_clock * 60) % 180 == 90) Snap($"opening-{_clock:0}s");
        }
        float start = _clock;
        var ok = _gm.InfoBox!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.name == "OK");
        if (ok is null) return new PlayerBot.Result(false, _clock, "the information box has no OK button");
        for (int i = 0; i < 20; i++) Frame();
        Snap("info-box");
        ClickUntilGone(ok, _gm.InfoBox);
        float confirmed = _clock;

        var player = _gm.Player!;
        _lastPos = player.transform.position;
        while (_clock - start < timeout)
        {
            if (Shown(_gm.SuccessBox)) { ReleaseKeys(); Settle("success"); return new PlayerBot.Result(true, _clock - start, ""); }
            if (Shown(_gm.FailedBox)) { ReleaseKeys(); Settle("failure"); return new PlayerBot.Result(false, _clock - start, "the failure screen opened"); }
            if (_clock - confirmed > 3f) Snap("play");
            if (_actionAt > 0f && _clock - _actionAt > 0.8f) Snap("action");
            if (Shown(_gm.RateBox)) { ReleaseKeys(); Click(_gm.RateBox!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "No")); Frame(); continue; }
            if (Shown(_gm.PauseBox)) { Click(_gm.PauseBox!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "Resume")); Frame(); continue; }
            Step(player);
            Frame();
            if (Trace && (int)(_clock * 60) % 120 == 0)
                Console.Error.WriteLine($"bot t={_clock:0.0} pos={player.transform.position} goal={Goal(player.transform.position)} joy={_gm.Joystick?.activeInHierarchy} action={OfferedAction()?.name} keys={string.Join(",", _held)} ts={Time.timeScale} ox={_gm.MainCamera?.GetComponent<OrbitCamera>()?.x} pad={_gm.TrackPad?.activeInHierarchy}");
        }
        ReleaseKeys();
        return new PlayerBot.Result(false, _clock - start, $"timed out after {timeout:0} s");
    }

    private float _actionAt;

    /// <summary>Lets a screen finish opening before it is photographed.</summary>
    private void Settle(string moment)
    {
        if (snap is null) return;
        for (int i = 0; i < 90; i++) Frame();
        Snap(moment);
    }

    private void ClickUntilGone(Button b, Component screen)
    {
        for (int tries = 0; tries < 10 && Shown(screen); tries++)
        {
            Click(b);
            for (int i = 0; i < 4; i++) Frame();
        }
    }

    private void Click(Button b)
    {
        var rt = b.GetComponent<RectTransform>();
        if (rt is null) return;
        _input.Click(rt.screenRect.center);
        Frame();
        Frame();
    }

    /// <summary>The active action button, if a checkpoint is offering one.</summary>
    private Button? OfferedAction()
    {
        var canvas = _gm.ButonsCanvas;
        if (canvas is null || !Shown(canvas)) return null;
        foreach (var name in ActionButtons.All)
        {
            var t = canvas.transform.Find(name);
            if (t != null && t.gameObject.activeInHierarchy) return t.GetComponent<Button>();
        }
        return null;
    }

    private static Vector3? Goal(Vector3 from)
    {
        DirectionCheckpoint? best = null;
        float bestD = float.MaxValue;
        foreach (var cp in Tusker.Engine.Object.FindObjectsOfType<DirectionCheckpoint>())
        {
            if (!cp.gameObject.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(cp.transform.position, from);
            if (d < bestD) { bestD = d; best = cp; }
        }
        return best?.transform.position;
    }

    private void Step(GameObject player)
    {
        var pos = player.transform.position;
        var action = OfferedAction();
        if (action != null)
        {
            ReleaseKeys();
            // A press is an edge: leave a frame between presses.
            if (_pressGap <= 0)
            {
                _input.Press(KeyCode.F);
                _pressGap = 3;
                if (_actionAt == 0f) _actionAt = _clock;
            }
            else _pressGap--;
            return;
        }
        bool canMove = _gm.Joystick != null && _gm.Joystick.activeInHierarchy;
        var goal = Goal(pos);
        if (goal is null || !canMove) { ReleaseKeys(); return; }

        Vector2 here = new(pos.X, pos.Z), target = new(goal.Value.X, goal.Value.Z);
        float dist = Vector2.Distance(here, target);
        Vector2 dir = BotSteering.Choose(here, target);
        if (_dodgeTimer > 0f)
        {
            _dodgeTimer -= HeadlessPlatform.FrameTime;
            dir = Rotate(dir, 70f * _dodgeSide);
        }
        var orbit = _gm.MainCamera?.GetComponent<OrbitCamera>();
        float heading = orbit?.x ?? Rotation.HeadingOf(player.transform.forward);
        float want = Rotation.HeadingOf(new Vector3(dir.X, 0, dir.Y));
        float diff = Mathf.DeltaAngle(heading, want);
        // The right stick turns the camera, and the player follows its heading while moving.
        _input.SetGamepadAxis(GamepadAxis.RightX, Math.Clamp(diff / 25f, -1f, 1f));
        bool forward = MathF.Abs(diff) < 60f && dist > 0.8f;
        Hold(KeyCode.W, forward);
        Hold(KeyCode.LeftShift, forward && MathF.Abs(diff) < 20f && dist > 14f);

        // Stuck: barely moved for a second while pushing forward, so step aside for a moment.
        if (forward)
        {
            _stuckTimer += HeadlessPlatform.FrameTime;
            if (_stuckTimer > 1.2f)
            {
                if (Vector3.Distance(pos, _lastPos) < 1.5f) { _dodgeTimer = 1.2f; _dodgeSide = -_dodgeSide; }
                _stuckTimer = 0f;
                _lastPos = pos;
            }
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    private void Hold(KeyCode key, bool on)
    {
        if (on && _held.Add(key)) _input.Hold(key);
        else if (!on && _held.Remove(key)) _input.Release(key);
    }

    private void ReleaseKeys()
    {
        _input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        foreach (var k in _held) _input.Release(k);
        _held.Clear();
    }
}
