using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Swaps the loading canvas for the menu canvas 7 seconds after it starts.</summary>
public class MenuManager : Behaviour
{
    public GameObject? MainCanvas;
    public GameObject? LoadingCanvas;

    public override void Start() => StartCoroutine(ShowMenu());

    private IEnumerator ShowMenu()
    {
        yield return new WaitForSeconds(7f);
        MainCanvas?.SetActive(true);
        LoadingCanvas?.SetActive(false);
    }
}
