/*
 * Opens level 2, waits for the information box and presses OK twice, by key or by mouse, through
 * the local Ok helper. The first press has to land while T_Text is still typing, so that state is
 * asserted before it.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>The information box's task text cannot be closed unread: the first OK shows it whole, the next closes.</summary>
public class TaskTextPlaytests
{
    public enum How { Enter, Click }

    [Theory]
    [InlineData(How.Enter)]
    [InlineData(How.Click)]
    public void The_first_OK_while_the_text_types_shows_it_whole_and_the_next_closes_the_box(How how)
    {
        using var s = new GameplayScene(2);
        // Waits at most 1800 frames, so a box that never opens cannot hang the test.
        for (int i = 0; i < 60 * 30 && !s.gm.InfoBox!.gameObject.activeInHierarchy; i++) s.engine.RunFrame();
        s.Run(0.1f);
        var typer = s.gm.InfoBox!.GetComponent<T_Text>()!;
        var text = typer.MyText!;
        Assert.True(typer.typing);
        Assert.True(text.text.Length < typer.Statement.Length);

        void Ok()
        {
            var input = s.platform.scriptedInput;
            if (how == How.Enter) input.Tap(KeyCode.Return);
            else
            {
                var at = s.gm.InfoBox.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "OK").GetComponent<RectTransform>()!.screenRect.center;
                input.MovePointer(at);
                input.Click(at);
            }
            s.Run(0.05f);
        }

        Ok();
        Assert.True(s.gm.InfoBox.gameObject.activeInHierarchy);
        Assert.False(typer.typing);
        Assert.Equal(typer.Statement, text.text);
        // Typing that carried on after the first OK would show here as a text shorter than the
        // statement.
        s.Run(0.5f);
        Assert.Equal(typer.Statement, text.text);

        Ok();
        Assert.False(s.gm.InfoBox.gameObject.activeInHierarchy);
    }
}
