/*
 * Drives an interstitial through its life in a test runtime: request, load, show, close. Requested
 * makes the ad and asks for its load, and rig.Frame then moves the clock on in steps of 1/60 s, so
 * the frame counts here are times. Show works only after the load's one second has passed, which
 * is why most tests run 61 frames first. Closing is tried by timeout, by click, by scripted press
 * and by a direct Close.
 */
using System.Numerics;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Tests.UI;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.Ads;

public class InterstitialTests
{
    static Interstitial Requested(Runtime rt, string unit = "menu-unit")
    {
        var ad = rt.Ads.CreateInterstitial(unit);
        ad.Load(AdRequest.Default());
        return ad;
    }

    [Fact]
    public void An_interstitial_is_loaded_a_second_of_game_time_after_the_request()
    {
        var rig = TestCard.Rig();
        rig.Frame();
        var ad = Requested(rig.Rt);

        Assert.False(ad.IsLoaded());
        // 59 frames are 0.983 s, just short of the second; the single frame further down completes
        // it.
        rig.Frame(59);
        Assert.False(ad.IsLoaded());
        Assert.False(ad.Show()); // not ready: nothing is shown
        Assert.False(rig.Rt.Ads.IsShowing);

        rig.Frame(1);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void An_interstitial_without_an_ad_unit_never_loads()
    {
        var rig = TestCard.Rig();
        var ad = Requested(rig.Rt, "");
        // Ten seconds, ten times the normal loading time, so a merely late load would be caught.
        rig.Frame(600);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Show_puts_a_card_over_every_canvas_that_closes_by_itself_after_five_seconds()
    {
        var rig = TestCard.Rig();
        rig.Canvas("Menu", sortOrder: 100);
        rig.Rt.Ads.SetHouseAds([new HouseAd("Car 07", "Now in the garage")]);
        var ad = Requested(rig.Rt);
        rig.Frame(61);

        Assert.True(ad.Show());
        rig.Frame();

        var card = rig.Rt.Ads.Card;
        Assert.NotNull(card);
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(AdService.CardSortOrder, card.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal("Car 07", card.FindPath("Card/Title")!.GetComponent<Text>()!.Value);
        Assert.False(ad.IsLoaded()); // shown once; the next show needs a new load

        // The five seconds are 300 frames. One has run since Show, so 297 more make 298 with the
        // card still up, and the next two reach 300 and close it.
        rig.Frame(60 * 5 - 3);
        Assert.True(rig.Rt.Ads.IsShowing);
        rig.Frame(2);
        Assert.False(rig.Rt.Ads.IsShowing);
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void The_card_blocks_the_game_ui_and_its_close_button_closes_it()
    {
        var rig = TestCard.Rig();
        int plays = 0;
        // The button lies at the middle of the screen, under the card, so the same click tests
        // blocking while the card is up and normal play after it closes.
        UiRig.Button(rig.Canvas("Menu"), "Play", new Vector2(960, 540), new Vector2(400, 400), () => plays++);
        var ad = Requested(rig.Rt);
        rig.Frame(61);
        ad.Show();
        rig.Frame();

        rig.Click(new Vector2(960, 540));
        Assert.Equal(0, plays);

        var close = rig.Rt.Find(AdService.CloseButtonName)!.GetComponent<RectTransform>()!;
        // The midpoint of two opposite corners is the button's centre, so the test need not know
        // where the card's layout puts it.
        var corners = new Vector3[4];
        close.GetWorldCorners(corners);
        rig.Click(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));

        Assert.False(rig.Rt.Ads.IsShowing);
        rig.Click(new Vector2(960, 540));
        Assert.Equal(1, plays);
    }

    [Fact]
    public void The_card_closes_on_a_scripted_press_and_the_game_time_runs_on_meanwhile()
    {
        var rig = TestCard.Rig(ScriptedInput.Parse("press:InterstitialClose@3"));
        var ad = Requested(rig.Rt);
        rig.Frame(61);
        ad.Show();

        // 61 + 60 frames are 2.02 s, before the press at 3 s; 70 more reach 3.18 s. The card's own
        // time would end only at about 6 s, so it is the press that closes it.
        rig.Frame(60);
        Assert.True(rig.Rt.Ads.IsShowing);
        rig.Frame(70);

        Assert.False(rig.Rt.Ads.IsShowing);
        Assert.True(rig.Rt.Time.GameSeconds > 3);
    }

    [Theory]
    [InlineData("press:InterstitialClose@3", 3.1)]
    [InlineData("", AdService.ShowSeconds + 1.1)]
    public void A_card_up_while_the_game_is_paused_closes_on_its_button_and_in_its_time_as_ever(string script, double closedBy)
    {
        var rig = TestCard.Rig(ScriptedInput.Parse(script));
        var ad = Requested(rig.Rt);
        rig.Frame(61);
        ad.Show();
        // GameSeconds stands still from here, so the loop below watches RunSeconds; its limit of
        // 10 ends the wait if the card stays up. Shown at 1.02 s, the card is due to close by
        // itself at about 6.02 s, inside the range of 5.9 to 6.1.
        rig.Rt.WorldPaused = true;
        while (rig.Rt.Ads.IsShowing && rig.Rt.Time.RunSeconds < 10) rig.Frame();
        Assert.InRange(rig.Rt.Time.RunSeconds, closedBy - 0.2, closedBy);
        Assert.Equal(61 / 60.0, rig.Rt.Time.GameSeconds, 6); // the world stood all along
    }

    [Fact]
    public void A_card_shown_just_before_a_scene_change_stays_up_in_the_new_scene()
    {
        var rig = TestCard.Rig();
        rig.Rt.Scenes.Register(1, rt => rt.CreateObject("Street"));
        var ad = Requested(rig.Rt);
        rig.Frame(61);
        ad.Show();
        rig.Frame(30);

        rig.Rt.LoadScene(1);
        rig.Frame(2);

        Assert.True(rig.Rt.Ads.IsShowing);
        Assert.NotNull(rig.Rt.Find(AdService.CardName));
        rig.Frame(60 * 5);
        Assert.False(rig.Rt.Ads.IsShowing);
    }

    [Fact]
    public void House_ads_take_turns_and_without_any_a_generic_card_is_shown()
    {
        var rig = TestCard.Rig();
        // Asks for a new ad each time, because a loaded ad can be shown only once.
        string ShowOne()
        {
            var ad = Requested(rig.Rt);
            rig.Frame(61);
            Assert.True(ad.Show());
            var title = rig.Rt.Ads.Showing!.Title;
            rig.Rt.Ads.Close();
            rig.Frame();
            return title;
        }

        // The first show has to come before SetHouseAds to get the generic card. The three after
        // it give A, B and then A again, as the turn wraps round.
        var seen = new List<string> { ShowOne() };
        rig.Rt.Ads.SetHouseAds([new HouseAd("A", "a"), new HouseAd("B", "b")]);
        for (int i = 0; i < 3; i++) seen.Add(ShowOne());

        Assert.Equal(["More to play", "A", "B", "A"], seen);
        Assert.Equal(4, rig.Rt.Ads.ShownCount);
    }
}
