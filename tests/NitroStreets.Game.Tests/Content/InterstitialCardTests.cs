/*
 * Loads and shows a house ad in scene 0 of a headless game, then checks the card's parts against
 * the ad, its countdown, and its closing by a press scripted before the start.
 */
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Content;

/// <summary>The game's house-ad card: what the player sees when an interstitial is shown.</summary>
public class InterstitialCardTests
{
    [Fact]
    public void A_shown_ad_puts_the_games_card_over_the_screen_with_the_ad_and_a_countdown_and_a_press_closes_it()
    {
        var s = GameFixture.Start(0, script: "press:InterstitialClose@3");
        var ad = s.Runtime.Ads.CreateInterstitial("test-unit");
        ad.Load(AdRequest.Default());
        s.Headless.Run(1.1);
        Assert.True(ad.Show());
        s.Headless.Step();

        var card = s.Runtime.Ads.Card!;
        Assert.Equal(AdService.CardName, card.Name);
        Assert.Equal(AdService.CardSortOrder, card.GetComponent<Canvas>()!.SortOrder);
        var parts = card.GetComponent<AdCard>()!;
        Assert.Equal(s.Runtime.Ads.Showing!.Title, parts.Title!.Value);
        Assert.Equal(s.Runtime.Ads.Showing!.Line, parts.Line!.Value);
        Assert.Equal("Closes in 5", parts.Countdown!.Value);
        Assert.Same(parts.Close, card.FindDescendant(AdService.CloseButtonName)!.GetComponent<Button>());

        s.Headless.Run(1);
        Assert.Equal("Closes in 4", parts.Countdown.Value);
        // The ad showed at about 1.1 s of game time, so this run goes from 2.1 s to 3.1 s and
        // takes in the press at 3 s. The countdown has about 3 s left then, so it is the press
        // that closes the card.
        s.Headless.Run(1);
        Assert.False(s.Runtime.Ads.IsShowing);
        Assert.DoesNotContain(s.Runtime.Log.Lines, l => l.StartsWith("warning:"));
    }
}
