/*
 * Runs as one coroutine from Start: it fills the bar, waits, then enables the menu and disables
 * itself only if the bar is full.
 */
using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Fills the main menu's loading bar, then hands over to the <see cref="MenuManager"/> on the same object.</summary>
public class LoadingBeforeMenu : Behaviour
{
    public Image? loadingBar;

    public override void Start() => StartCoroutine(Fill());

    private IEnumerator Fill()
    {
        Time.timeScale = 1f;
        float counter = 0f;
        yield return new WaitForSeconds(0f);
        while (true)
        {
            if (loadingBar) loadingBar!.fillAmount += Time.deltaTime / 6f;
            // Counts frames, not seconds: the loop ends after roughly 10,000 passes, whatever the
            // bar shows.
            counter += 0.0001f;
            if (counter >= 1f) break;
            yield return null;
        }
        yield return new WaitForSeconds(7f);
        // With no bar assigned this is false, and the menu is not enabled here.
        if (loadingBar && loadingBar!.fillAmount == 1f)
        {
            var menu = GetComponent<MenuManager>();
            if (menu is not null) menu.enabled = true;
            enabled = false;
        }
        else
        {
            Log.Info("Load incomplete");
        }
    }
}
