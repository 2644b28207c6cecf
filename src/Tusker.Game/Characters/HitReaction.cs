using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Shows a hit on a creature: its model flashes and jerks back a little, away from where the hit came from,
/// and settles again. Only the model moves; the creature's own transform and capsule stay where the game
/// put them.
/// </summary>
public class HitReaction : Behaviour
{
    /// <summary>The model's root, a child of the creature.</summary>
    public Transform? model;
    public float flashSeconds = 0.15f;
    /// <summary>The flash multiplies the model's colours (above 1 brightens).</summary>
    public Color flashTint = new(2.2f, 1.25f, 1.15f);
    /// <summary>How far the model jerks back.</summary>
    public float recoil = 0.3f;
    public float recoilSeconds = 0.3f;

    private float _age = -1f;
    private Vector3 _away;
    private Vector3 _rest;
    private bool _haveRest;
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();

    /// <summary>True while a hit is being shown.</summary>
    public bool showing => _age >= 0f;

    /// <summary>Starts the flash and the recoil of a hit that came from <paramref name="from"/> (a point in the world).</summary>
    public void React(Vector3 from)
    {
        if (model is null || !model) return;
        if (!_haveRest)
        {
            _rest = model.localPosition;
            _haveRest = true;
        }
        _renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        var away = transform.position - from;
        away.Y = 0f;
        _away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -transform.forward;
        _age = 0f;
        // The body and head flinch too (the model's pose pass), not only the whole model.
        model.GetComponent<BodyPose>()?.Flinch(_away);
        Show();
    }

    public override void LateUpdate()
    {
        if (_age < 0f) return;
        _age += Time.deltaTime;
        Show();
    }

    private void Show()
    {
        if (model is null || !model) { _age = -1f; return; }
        float k = recoilSeconds > 0f ? _age / recoilSeconds : 1f;
        bool done = k >= 1f && _age >= flashSeconds;
        var parent = model.parent;
        var local = parent is null ? _away : parent.InverseTransformDirection(_away);
        model.localPosition = k < 1f ? _rest + local * (recoil * MathF.Sin(MathF.PI * k)) : _rest;
        // the player's hurt-flash strength softens the animals' flash too (at 0 they only recoil)
        var tint = _age < flashSeconds && !done ? Softened(flashTint) : Color.white;
        foreach (var r in _renderers) if (r) r.tint = tint;
        if (done) _age = -1f;
    }

    private static Color Softened(Color tint)
    {
        float strength = AccessSettings.flashStrength;
        return strength >= 1f ? tint : Color.Lerp(Color.white, tint, strength);
    }
}
