using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Loads the gameplay scene in the background and draws its progress as a filling bar.</summary>
public class LoadingScript : Behaviour
{
    public GameObject? loadingObj;
    public GameObject? loadingFiller;
    public string sceneToLoad = "MainScene";

    public override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        var op = SceneManager.LoadSceneAsync(sceneToLoad);
        var bar = loadingFiller ? loadingFiller!.GetComponent<Image>() : null;
        while (true)
        {
            if (op.isDone)
            {
                Log.Info("loading is complete");
                Destroy(loadingObj);
                yield break;
            }
            if (bar is not null)
            {
                bar.fillAmount = op.progress;
                if (bar.fillAmount >= 0.9f) bar.fillAmount = 1f;
            }
            yield return null;
        }
    }
}
