/*
 * Tests the main menu at two levels. Build puts a Menu with four cards into a bare runtime for
 * tests that call its methods directly; the others start scene 0 and work the full menu through
 * scripted keys and presses or a simulated finger. The selector position n runs from 1 to 5 and
 * decides which card is active. Results are read from n, the active objects, the flow state, the
 * log and the ads.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.State;

public class MenuTests
{
    /// <summary>
    /// The cards stand for positions 1, 2, 4 and 5, so cards[2] belongs to position 4. Position 3
    /// has no card here.
    /// </summary>
    static (Runtime rt, Menu menu, SceneObject panel, SceneObject[] cards) Build(bool mobile)
    {
        var rt = GameFixture.Bare();
        var panel = new SceneObject("MainMenu");
        var cards = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            cards[i] = new SceneObject("Card" + i);
            cards[i].SetParent(panel, keepWorld: false);
            // Only the first card starts active, to match the selector's starting position 1.
            if (i > 0) cards[i].SetActive(false);
        }
        var host = new SceneObject("MenuScript");
        host.SetParent(panel, keepWorld: false);
        var menu = host.AddComponent(new Menu { MobileSettings = mobile, B1 = cards[0], B2 = cards[1], B4 = cards[2], B5 = cards[3] });
        rt.Add(panel);
        // One frame passes before the caller gets the menu, so the tests work on one that has
        // already started.
        rt.Frame(1 / 60f);
        return (rt, menu, panel, cards);
    }

    /// <summary>
    /// Joins the positions of the active cards: none gives "" and two at once would give, say,
    /// "24", so comparing with a single digit also proves that the others are hidden.
    /// </summary>
    static string Shown(SceneObject[] cards) =>
        string.Concat(cards.Select((c, i) => c.ActiveSelf ? new[] { "1", "2", "4", "5" }[i] : ""));

    /// <summary>
    /// On the phone layout the selector skips position 3, so two steps right give 2, 4 instead of
    /// 2, 3. Steps past either end leave it where it is, as in 5, 5 or 1, 1.
    /// </summary>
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
            // Any letter but R counts as a step left.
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
        // Stops at 1.2 s, after Escape but before Enter at 1.5 s, so the card is seen before the
        // game quits.
        s.Run(1.2);
        Assert.NotNull(s.Runtime.Find("QuitCard"));
        Assert.Null(s.Runtime.Find("FreeRoamCard"));
        // Enter acts on the focused button, so the focus must already be on Exit for the key alone
        // to quit.
        Assert.Equal("Exit", s.Runtime.Ui.FocusedButton?.Name);
        Assert.False(s.Runtime.QuitRequested);
        s.Run(0.5);
        Assert.True(s.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_in_a_panel_over_the_main_menu_does_not_bring_up_the_quit_card()
    {
        // Escape falls while the racing panel is open, and the checks come after the return at 1.5
        // s, when the ordinary cards must be back.
        var s = GameFixture.Start(0, "press:Racing@0.5,key:Escape@1-1.1,press:BackRacing@1.5");
        s.Run(2);
        Assert.NotNull(s.Runtime.Find("FreeRoamCard"));
        Assert.Null(s.Runtime.Find("QuitCard"));
    }

    [Fact]
    public void Panels_open_over_the_main_panel_and_back_returns()
    {
        var (rt, menu, panel, _) = Build(false);
        // Created apart from the main panel, so it can stay visible in the hierarchy when that
        // panel is switched off.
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
        // Only the request is checked: no frame runs after it, so the scene itself does not change
        // here.
        menu.Freeroam();
        Assert.True(menu.SceneObject.Runtime!.State().Flow.fade);
        Assert.Equal(1, menu.SceneObject.Runtime!.State().Flow.scene);
    }

    [Fact]
    public void Show_ad_writes_Reklam_and_shows_only_a_loaded_interstitial()
    {
        var (rt, menu, _, _) = Build(false);
        // Kept because showFullScreenAd puts a new request in this field; without it the first
        // ad's show count could not be read.
        var first = menu._fullscreenAd!;
        Assert.False(first.IsLoaded());
        menu.showFullScreenAd();
        Assert.Equal("Reklam", rt.Log.Lines[^1]);
        Assert.Equal(0, first.ShowCount);
        Assert.False(rt.Ads.IsShowing);
        Assert.NotSame(first, menu._fullscreenAd); // a new request each time

        // 300 frames of 1/60 s are 5 s, time for the request made by the first call to load.
        for (int i = 0; i < 300; i++) rt.Frame(1 / 60f);
        var loaded = menu._fullscreenAd!;
        Assert.True(loaded.IsLoaded());
        menu.showFullScreenAd();
        Assert.Equal(1, loaded.ShowCount);
        Assert.True(rt.Ads.IsShowing);
        Assert.Equal(2, rt.Log.Lines.Count(l => l == "Reklam"));
    }

    /// <summary>
    /// A pointer and nothing else. The test changes its position and state between runs, and the
    /// session sees them at its next frames.
    /// </summary>
    sealed class Finger : NitroStreets.Engine.Input.IInputDevice
    {
        public bool IsKeyDown(NitroStreets.Engine.Input.Key key) => false;
        public System.Numerics.Vector2 PointerPosition { get; set; }
        public bool IsPointerDown { get; set; }
        public float PointerDeltaX => 0;
    }

    /// <summary>
    /// 1000 to 900 is only 100 pixels and does not count, and 300 sideways against a drop of 500 is
    /// no swipe either. A finger moving left steps forward, one moving right steps back.
    /// </summary>
    [Theory]
    // finger strokes across the 1920 x 1080 menu (x from, x to, y drop), selector positions after each
    [InlineData("1400>600", "2")]
    [InlineData("1400>600,1400>600,600>1400", "2,3,2")]
    [InlineData("1000>900", "1")]          // too short to be a swipe
    [InlineData("1200>900+500", "1")]      // more up and down than sideways
    [InlineData("600>1400", "1")]          // nothing before the first card
    public void A_swipe_across_the_main_menu_steps_the_selector(string strokes, string positions)
    {
        var finger = new Finger();
        var s = GameSession.Start(new SessionConfig { Scene = 0, Prefs = NitroStreets.Engine.Storage.PreferenceStore.InMemory(), Input = new NitroStreets.Engine.Input.InputSystem(finger), Seed = 1 });
        s.Run(1);
        var menu = s.Find("MenuSelector").GetComponent<Menu>()!;
        var seen = new List<int>();
        foreach (var stroke in strokes.Split(','))
        {
            // "1200>900+500" splits into 1200, 900 and 500; without the plus there are two parts
            // and the drop is 0.
            var parts = stroke.Split('>', '+');
            float from = float.Parse(parts[0]), to = float.Parse(parts[1]), drop = parts.Length > 2 ? float.Parse(parts[2]) : 0;
            // down over the card's upper part, away from its button, then along in a few frames and up
            finger.PointerPosition = new System.Numerics.Vector2(from, 300);
            finger.IsPointerDown = true;
            // Each 0.05 s is about three frames, so press, movement and release reach the menu as
            // separate events.
            s.Run(0.05);
            finger.PointerPosition = new System.Numerics.Vector2(to, 300 + drop);
            s.Run(0.05);
            finger.IsPointerDown = false;
            s.Run(0.05);
            seen.Add(menu.n);
        }
        Assert.Equal(positions, string.Join(",", seen));
        Assert.Equal(0, s.State.Flow.scene); // no card's button was pressed on the way
    }
}
