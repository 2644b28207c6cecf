using System.Collections;

namespace Tusker.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle the frame loop drives: Awake and OnEnable at once
/// when its object first becomes active, Start before its first Update, Update and LateUpdate every
/// frame, OnDisable and OnDestroy when it goes.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _onEnableCalled;
    internal bool _registered;
    internal bool _startQueued;
    internal bool _destroyedCalled;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            Engine.Current?.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject._activeInHierarchy && _awoken;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>Calls this component's method <paramref name="methodName"/> (private ones too) after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Require().scheduler.Schedule(this, methodName, seconds);

    /// <summary>Drops every pending delayed call of this component with that name.</summary>
    public void CancelInvoke(string methodName) => Engine.Current?.scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Current?.scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.Current?.scheduler.IsPending(this, methodName) ?? false;

    /// <summary>Runs the routine until its first yield now, then continues it in later frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Require().routines.Start(this, routine);
}
