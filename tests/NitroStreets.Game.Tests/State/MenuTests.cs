using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.State;

public class MenuTests
{
    static (Runtime rt, Menu menu, SceneObject panel, SceneObject[] cards) Build(bool mobile)
    {
        var rt = GameFixture.Bare();
        var panel = new SceneObject("MainMenu");
        var cards = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            cards[i] = new SceneObject("Card" + i);
            cards[i].SetParent(panel, keepWorld: false);
            if (i > 0) cards[i].SetActive(false);
        }
        var host = new SceneObject("MenuScript");
        host.SetParent(panel, keepWorld: false);
        var menu = host.AddComponent(new Menu { MobileSettings = mobile, B1 = cards[0], B2 = cards[1], B4 = cards[2], B5 = cards[3] });
        rt.Add(panel);
        rt.Frame(1 / 60f);
        return (rt, menu, panel, cards);
    }

    static string Shown(SceneObject[] cards) =>
        string.Concat(cards.Select((c, i) => c.ActiveSelf ? new[] { "1", "2", "4", "5" }[i] : ""));

    [Theory]
    // layout, presses ("R"/"L"), selector positions after each press, card shown at the end
    [InlineData(false, "RRRRR", "2,3,4,5,5", "5")]
    [InlineData(true, "RRRRR", "2,4,5,5,5", "5")]
    [InlineData(false, "RRLL", "2,3,2,1", "1")]
    [InlineData(true, "RRLL", "2,4,2,1", "1")]
    [InlineData(false, "RR", "2,3", "")]
    [InlineData(false, "RRRRLLLLL", "2,3,4,5,4,3,2,1,1", "1")]
    [InlineData(true, "L", "1", "1")]
    public void Selector_steps_and_shows_the_card_of_its_position(bool mobile, string presses, string positions, string shown)
    {
        var (_, menu, _, cards) = Build(mobile);
        var seen = new List<int>();
        foreach (var p in presses)
        {
            if (p == 'R') menu.Right(); else menu.Left();
            seen.Add(menu.n);
        }
        Assert.Equal(positions, string.Join(",", seen));
        Assert.Equal(shown, Shown(cards));
    }

    [Theory]
    [InlineData(false, "key:Escape@1-1.1,key:Enter@1.5-1.6")]
    [InlineData(true, "key:Escape@1-1.1,key:Enter@1.5-1.6")]
    [InlineData(false, "press:Right@0.5,press:Right@0.6,key:Escape@1-1.1,key:Enter@1.5-1.6")] // from the two-player position
    public void Escape_on_the_main_menu_brings_up_the_quit_card_and_Enter_quits(bool mobile, string script)
    {
        var s = GameFixture.Start(0, script, mobile: mobile);
        s.Run(1.2);
        Assert.NotNull(s.Runtime.Find("QuitCard"));
        Assert.Null(s.Runtime.Find("FreeRoamCard"));
        Assert.Equal("Exit", s.Runtime.Ui.FocusedButton?.Name);
        Assert.False(s.Runtime.QuitRequested);
        s.Run(0.5);
        Assert.True(s.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_in_a_panel_over_the_main_menu_does_not_bring_up_the_quit_card()
    {
        var s = GameFixture.Start(0, "press:Racing@0.5,key:Escape@1-1.1,press:BackRacing@1.5");
        s.Run(2);
        Assert.NotNull(s.Runtime.Find("FreeRoamCard"));
        Assert.Null(s.Runtime.Find("QuitCard"));
    }

    [Fact]
    public void Panels_open_over_the_main_panel_and_back_returns()
    {
        var (rt, menu, panel, _) = Build(false);
        var racing = rt.CreateObject("Racing");
        racing.SetActive(false);
        menu.racing = racing;
        menu.Racing();
        Assert.True(racing.ActiveInHierarchy);
        Assert.False(panel.ActiveSelf);
        menu.BackRacing();
        Assert.False(racing.ActiveSelf);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Free_roam_requests_scene_1_through_the_fade()
    {
        var (_, menu, _, _) = Build(false);
        menu.Freeroam();
        Assert.True(menu.SceneObject.Runtime!.State().Flow.fade);
        Assert.Equal(1, menu.SceneObject.Runtime!.State().Flow.scene);
    }

    [Fact]
    public void Show_ad_writes_Reklam_and_shows_only_a_loaded_interstitial()
    {
        var (rt, menu, _, _) = Build(false);
        var first = menu._fullscreenAd!;
        Assert.False(first.IsLoaded());
        menu.showFullScreenAd();
        Assert.Equal("Reklam", rt.Log.Lines[^1]);
        Assert.Equal(0, first.ShowCount);
        Assert.False(rt.Ads.IsShowing);
        Assert.NotSame(first, menu._fullscreenAd); // a new request each time

        for (int i = 0; i < 300; i++) rt.Frame(1 / 60f);
        var loaded = menu._fullscreenAd!;
        Assert.True(loaded.IsLoaded());
        menu.showFullScreenAd();
        Assert.Equal(1, loaded.ShowCount);
        Assert.True(rt.Ads.IsShowing);
        Assert.Equal(2, rt.Log.Lines.Count(l => l == "Reklam"));
    }
}
