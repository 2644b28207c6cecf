using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>How a walking creature takes a step: a swept move of its capsule, so it slides along what it meets.</summary>
public static class CreatureSteps
{
    /// <summary>Moves <paramref name="body"/> by <paramref name="step"/>: through its capsule when it has a live one, else straight.</summary>
    public static void Step(Transform body, CharacterController? capsule, Vector3 step)
    {
        if (capsule is not null && capsule && capsule.isActiveAndEnabled) capsule.Move(step);
        else body.position += step;
    }
}
