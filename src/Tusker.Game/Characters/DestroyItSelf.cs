using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Removes its object <see cref="Time"/> seconds after the object first wakes (a copy: when it is made),
/// and can switch on <see cref="TargetObject"/> 3.9 s after that, if the object is still there by then.
/// </summary>
public class DestroyItSelf : Behaviour
{
    private const float TargetDelay = 3.9f;

    public float Time = 3f;
    public GameObject? TargetObject;

    public override void Awake()
    {
        if (TargetObject is not null) StartCoroutine(OnObject());

        float seconds = Time;
        if (float.IsPositiveInfinity(seconds)) return;
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            Log.Warning($"DestroyItSelf on {gameObject.name}: Time {seconds} is not a usable delay; removing at the end of this frame");
            seconds = 0f;
        }
        Destroy(gameObject, seconds);
    }

    public IEnumerator OnObject()
    {
        yield return new WaitForSeconds(TargetDelay);
        if (TargetObject) TargetObject!.SetActive(true);
    }
}
