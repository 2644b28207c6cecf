using Tusker.Engine;

namespace Tusker.Game.Tests;

/// <summary>A play button as the menu has it: a placement, then a scene load, in one handler.</summary>
public class PlayThenLoad : Behaviour
{
    private bool _done;

    public override void Update()
    {
        if (_done) return;
        _done = true;
        AdManager.instance!.MainMenuPlay();
        SceneManager.LoadScene("Next");
    }
}
