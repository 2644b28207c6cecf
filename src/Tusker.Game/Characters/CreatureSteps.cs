using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>How a walking creature takes a step: a swept move of its capsule, so it slides along what it meets.</summary>
public static class CreatureSteps
{
    /// <summary>
    /// Moves <paramref name="body"/> by <paramref name="step"/>: through its capsule when it has a live one,
    /// else straight. With <paramref name="crowd"/>, a capsule that another creature holds up stands and
    /// waits instead (see <see cref="CrowdWait"/>).
    /// </summary>
    public static void Step(Transform body, CharacterController? capsule, Vector3 step, CrowdWait? crowd = null)
    {
        if (capsule is null || !capsule || !capsule.isActiveAndEnabled)
        {
            crowd?.Clear();
            body.position += step;
            return;
        }
        if (crowd is null)
        {
            capsule.Move(step);
            return;
        }
        if (crowd.Holds(body, step)) return;
        var from = body.position;
        capsule.Move(step);
        crowd.After(body, capsule, from, step);
    }
}
