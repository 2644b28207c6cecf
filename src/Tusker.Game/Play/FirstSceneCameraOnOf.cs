using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>After <see cref="OffTime"/> seconds switches one object on and another off (one camera for the next).</summary>
public class FirstSceneCameraOnOf : Behaviour
{
    public GameObject? OnObject;
    public GameObject? OffObject;
    public float OffTime;

    public override void Start() => StartCoroutine(OffForSeconds());

    private IEnumerator OffForSeconds()
    {
        yield return new WaitForSeconds(OffTime);
        OnObject?.SetActive(true);
        OffObject?.SetActive(false);
    }
}
