using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The last camera of the first-play sequence: after 5 s hands over to the director's level opening.</summary>
public class LastCamera : Behaviour
{
    public GameManager? Gm;

    public override void Start() => StartCoroutine(WitKrnaHa());

    private IEnumerator WitKrnaHa()
    {
        yield return new WaitForSeconds(5f);
        Gm?.AfterFirstCamera();
        gameObject.SetActive(false);
    }
}
