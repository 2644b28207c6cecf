using Tusker.Ads;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>Mouse look holds the pointer in play only: every box, the pause, an advert and a lost focus give it back.</summary>
public class MouseLookPlaytests
{
    [Fact]
    public void The_pointer_is_captured_in_play_and_freed_by_the_pause_a_box_an_advert_and_a_lost_focus()
    {
        using var s = new GameplayScene(1);
        PlayerSettings.mouseLook.isOn = true;
        s.Run(0.2f);
        // the opening and its information box keep the pointer free
        Assert.False(Cursor.locked);
        s.ConfirmInfoBox();
        s.Run(0.1f);
        Assert.True(Cursor.locked);
        Assert.False(Cursor.visible);

        var input = s.platform.scriptedInput;
        input.Tap(KeyCode.Escape);
        s.Run(0.1f);
        Assert.True(s.gm.isPaused);
        Assert.False(Cursor.locked);
        Assert.True(Cursor.visible);
        s.gm.Resume();
        s.Run(0.1f);
        Assert.True(Cursor.locked);

        input.SetFocused(false);
        s.Run(0.1f);
        Assert.False(Cursor.locked);
        input.SetFocused(true);
        s.gm.Resume();
        s.Run(0.1f);
        Assert.True(Cursor.locked);

        s.engine.GetService<AdOverlay>().Show(new FullScreenAd("test", "ad", AdFormat.Interstitial, (_, _) => { }));
        s.Run(0.1f);
        Assert.False(Cursor.locked);
        s.engine.GetService<AdOverlay>().Dismiss();
        s.Run(0.1f);
        Assert.True(Cursor.locked);

        s.gm.ShowSuccessBox();
        s.Run(0.1f);
        Assert.False(Cursor.locked);
    }
}
