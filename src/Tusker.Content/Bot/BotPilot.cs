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

    /// <summary>Whether the bot sprints on long straight stretches (off, it walks everywhere).</summary>
    public bool sprint = true;

    /// <summary>When set, the bot confirms the opening and then stands still, answering only the screens that come up.</summary>
    public bool idle;

    /// <summary>Photographs a moment of the level by name; each name once.</summary>
    public Action<string>? snap;

    private void Snap(string moment)
    {
        if (snap is not null && _snapped.Add(moment)) snap(moment);
    }

    private JungleLayout? _layout;

    /// <summary>What the running scene's jungle placed in the way (nothing outside a jungle).</summary>
    private IReadOnlyList<Obstacle> Obstacles()
    {
        if (_layout is null || !_layout) _layout = JungleLayout.InScene();
        return _layout is null ? Array.Empty<Obstacle>() : _layout.obstacles;
    }

    public BotPilot(Engine.Engine engine, HeadlessInput input, GameManager gm)
    {
        _engine = engine;
        _input = input;
        _gm = gm;
    }

    private void Frame()
    {
        FrontEndPilot.CloseAdvert(_engine, _input);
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
            if (_killedAt < 0f && _lastFoe is not null && (!_lastFoe || _lastFoe.isDead)) _killedAt = _clock;
            if (_killedAt >= 0f && _clock - _killedAt > 1f) Snap("corpse");
            if (Shown(_gm.RacePanel)) { _panelAt = _panelAt < 0f ? _clock : _panelAt; if (_clock - _panelAt > 2f) Snap("panel"); }
            if (Shown(_gm.KidsBornImage)) Snap("born");
            if (Shown(_gm.RateBox)) { ReleaseKeys(); Click(_gm.RateBox!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "No")); Frame(); continue; }
            if (Shown(_gm.PauseBox)) { Click(_gm.PauseBox!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "Resume")); Frame(); continue; }
            if (!idle) Step(player);
            Frame();
            if (Trace && (int)(_clock * 60) % 120 == 0)
                Console.Error.WriteLine($"bot t={_clock:0.0} pos={player.transform.position} goal={Goal(player.transform.position)} joy={_gm.Joystick?.activeInHierarchy} action={OfferedAction()?.name} keys={string.Join(",", _held)} ts={Time.timeScale} ox={_gm.MainCamera?.GetComponent<OrbitCamera>()?.x} pad={_gm.TrackPad?.activeInHierarchy} hp={player.GetComponent<PlayerHealthBehaviour>()?.health} foe={(_lastFoe ? _lastFoe!.name : "")}");
        }
        ReleaseKeys();
        return new PlayerBot.Result(false, _clock - start, $"timed out after {timeout:0} s");
    }

    private float _actionAt;
    private float _killedAt = -1f, _panelAt = -1f;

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

    /// <summary>Where to go: the nearest active checkpoint, else the race (its finish once it runs, else its post).</summary>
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
        return best?.transform.position ?? RaceGoal();
    }

    private static Vector3? RaceGoal()
    {
        foreach (var finish in Tusker.Engine.Object.FindObjectsOfType<RaceResult>(true))
        {
            if (finish.gameObject.activeInHierarchy) return finish.transform.position;
            // The race has not started: its post is the trigger that will switch the finish on.
            foreach (var post in Tusker.Engine.Object.FindObjectsOfType<IntoCave>())
                if (post.gameObject.activeInHierarchy && post.OnItems.Contains(finish.gameObject))
                    return post.transform.position;
        }
        return null;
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
                _input.Press(Key(InputBindings.Action));
                _pressGap = 3;
                if (_actionAt == 0f) _actionAt = _clock;
            }
            else _pressGap--;
            return;
        }
        bool canMove = _gm.Joystick != null && _gm.Joystick.activeInHierarchy;
        if (!canMove)
        {
            // The track pad stays up while an action hides the stick.
            ReleaseKeys();
            Pitch(WalkPitch, 0.4f);
            return;
        }
        var checkpoint = Goal(pos);
        var foe = BotTargets.Foe(pos, huntAnywhere: checkpoint is null);
        if (foe is not null)
        {
            Fight(player, foe);
            return;
        }
        _fightingSince = -1f;
        if (checkpoint is null) { ReleaseKeys(); return; }
        Walk(player, checkpoint.Value, arrive: 0.8f);
    }

    /// <summary>Camera pitches: a little above the usual view while walking, to see over a family that follows close behind; high above a fight.</summary>
    private const float FightPitch = 50f, WalkPitch = 30f;
    /// <summary>How far aside the camera swings from the animal while the elephant stands and strikes.</summary>
    private const float SideView = 35f;
    private HealthBehaviour? _lastFoe, _struck;
    private float _fightingSince = -1f, _foeHealth, _backOffUntil;
    private int _attackGap, _misses;
    private bool _standing;

    /// <summary>
    /// Closes in on <paramref name="foe"/> and, once within reach and facing it, strikes: the special
    /// attack whenever its button is up, the normal attack in between. An attack stops the elephant until
    /// the stick is let go, so the bot lets go of W before it walks on.
    /// </summary>
    private void Fight(GameObject player, HealthBehaviour foe)
    {
        var pos = player.transform.position;
        var at = foe.transform.position;
        Vector2 here = new(pos.X, pos.Z), there = new(at.X, at.Z);
        float dist = Vector2.Distance(here, there);
        _lastFoe = foe;
        if (dist > BotTargets.Reach)
        {
            _fightingSince = -1f;
            Walk(player, at, arrive: 0f, steer: dist > 5f);
            return;
        }
        if (_fightingSince < 0f) _fightingSince = _clock;
        if (_clock - _fightingSince > 1.5f) Snap("fight");
        Hold(Key(InputBindings.Sprint), false);

        var orbit = _gm.MainCamera?.GetComponent<OrbitCamera>();
        float want = Rotation.HeadingOf(new Vector3(there.X - here.X, 0, there.Y - here.Y));
        float facingOff = Mathf.DeltaAngle(Rotation.HeadingOf(player.transform.forward), want);
        bool turning = MathF.Abs(facingOff) > 15f || _clock < _backOffUntil;
        // Pushing the stick turns the elephant to the camera's heading, so the camera looks at the animal
        // while it turns; standing, the camera swings aside and looks down on the fight from higher up, so
        // the elephant does not hide the animal.
        float view = orbit?.x ?? want;
        float cameraOff = Mathf.DeltaAngle(view, turning ? want : want + SideView);
        _input.SetGamepadAxis(GamepadAxis.RightX, Math.Clamp(cameraOff / 25f, -1f, 1f));
        Pitch(FightPitch, 0.6f);
        bool lookingAtFoe = MathF.Abs(Mathf.DeltaAngle(view, want)) < 10f;
        // Forward would slide it round an animal pressed against it, so it backs off while it turns, and
        // the animal follows.
        Hold(Key(InputBindings.MoveForward), false);
        if (foe.health != _foeHealth || foe != _struck)
        {
            _foeHealth = foe.health;
            _struck = foe;
            _misses = 0;
        }
        // Strikes that do not land: something (a rock, a trunk) stands between; back off so the animal comes round it.
        if (_misses >= 3)
        {
            _misses = 0;
            _backOffUntil = _clock + 1.2f;
        }
        Hold(Key(InputBindings.MoveBack), turning && lookingAtFoe);
        if (_clock < _backOffUntil) return;
        if (_attackGap > 0) { _attackGap--; return; }
        if (MathF.Abs(facingOff) > 25f) return;
        _misses++;
        var special = _gm.CfppButtons is { Length: > 3 } b ? b[3] : null;
        _input.Press(Key(special != null && special.activeInHierarchy ? InputBindings.Fire2 : InputBindings.Fire1));
        _attackGap = 31;
        _standing = true;
    }

    /// <summary>Walks towards <paramref name="goal"/>, around what stands in the way when <paramref name="steer"/> is set.</summary>
    private void Walk(GameObject player, Vector3 goal, float arrive, bool steer = true)
    {
        var pos = player.transform.position;
        Hold(Key(InputBindings.MoveBack), false);
        if (_standing)
        {
            // The last strike left the elephant standing until the stick is let go.
            Hold(Key(InputBindings.MoveForward), false);
            _standing = false;
            return;
        }
        Vector2 here = new(pos.X, pos.Z), target = new(goal.X, goal.Z);
        float dist = Vector2.Distance(here, target);
        Vector2 dir = steer ? BotSteering.Choose(here, target, Obstacles()) : Vector2.Normalize(target - here);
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
        Pitch(WalkPitch, 0.4f);
        bool forward = MathF.Abs(diff) < 60f && dist > arrive;
        Hold(Key(InputBindings.MoveForward), forward);
        Hold(Key(InputBindings.Sprint), sprint && forward && MathF.Abs(diff) < 20f && dist > 14f);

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

    /// <summary>Tilts the camera towards <paramref name="goal"/> degrees with the right stick.</summary>
    private void Pitch(float goal, float stick)
    {
        float pitch = _gm.MainCamera?.GetComponent<OrbitCamera>()?.y ?? goal;
        // The stick pushed up tilts the view up, so the camera comes down.
        _input.SetGamepadAxis(GamepadAxis.RightY, pitch > goal + 2f ? stick : pitch < goal - 2f ? -stick : 0f);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    // The bot presses the keys a player has bound, whatever they are.
    private static KeyCode Key(string action)
    {
        var keys = InputBindings.Keys(action);
        return keys.Length > 0 ? keys[0] : KeyCode.None;
    }

    private void Hold(KeyCode key, bool on)
    {
        if (on && _held.Add(key)) _input.Hold(key);
        else if (!on && _held.Remove(key)) _input.Release(key);
    }

    private void ReleaseKeys()
    {
        _input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        _input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        foreach (var k in _held) _input.Release(k);
        _held.Clear();
    }
}
