using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Loads the gameplay scene in the background and draws its progress as a filling bar.</summary>
public class LoadingScript : Behaviour
{
    public GameObject? loadingObj;
    public GameObject? loadingFiller;
    public string sceneToLoad = SceneNames.Main;

    public override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        var op = SceneManager.LoadSceneAsync(sceneToLoad);
        // The loaded scene replaces this one in the frame the load completes, before this routine runs
        // again, so the completion is handled as it is reported.
        if (op.isDone) Done(op);
        else op.completed += Done;
        var bar = loadingFiller ? loadingFiller!.GetComponent<Image>() : null;
        while (!op.isDone)
        {
            if (bar is not null)
            {
                bar.fillAmount = op.progress;
                if (bar.fillAmount >= 0.9f) bar.fillAmount = 1f;
            }
            yield return null;
        }
    }

    private void Done(AsyncOperation op)
    {
        if (op.error is not null) return;
        Log.Info("loading is complete");
        Destroy(loadingObj);
    }
}
