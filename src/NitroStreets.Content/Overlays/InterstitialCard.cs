/*
 * Builds the house-ad card in code and registers that builder under the ad service's template
 * path. Build stacks a full-screen backdrop, the centred card and the card's contents on one
 * canvas, using UiKit for fixed rectangles and Band for strips as wide as the card. It ends by
 * giving an AdCard the texts, the close button and the countdown wording; the headline and line
 * have no text until then.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// The house-ad card the ad service puts over the game: a dark backdrop, a rounded card with an orange
/// accent, the ad's headline and line, a countdown and a round close button.
/// </summary>
internal static class InterstitialCard
{
    static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.92f);
    static readonly Color CardColour = new(0.09f, 0.11f, 0.2f, 1f);
    static readonly Color AccentColour = new(0.98f, 0.55f, 0.1f, 1f);
    static readonly Color TagColour = new(0.65f, 0.7f, 0.8f, 1f);
    static readonly Color LineColour = new(0.85f, 0.88f, 0.95f, 1f);
    static readonly Color CountdownColour = new(0.6f, 0.65f, 0.75f, 1f);
    static readonly Color CloseColour = new(1f, 1f, 1f, 0.14f);

    /// <summary>By whole seconds left, as the service counts them down.</summary>
    static readonly string[] CountdownTexts = ["Closing", "Closes in 1", "Closes in 2", "Closes in 3", "Closes in 4", "Closes in 5"];

    public static void Register(Assets assets) => assets.Register(AdService.CardTemplatePath, Build);

    static SceneObject Build()
    {
        var root = UiKit.Canvas(AdService.CardName, AdService.CardSortOrder);
        UiKit.Fill(root, "Backdrop").AddComponent(new Image { Color = Backdrop });

        var card = UiKit.Rect(root, "Card", UiKit.Centre, Vector2.Zero, new Vector2(1200, 680));
        card.AddComponent(new Image { Color = CardColour, CornerRadius = 28f });
        // Held upright, the canvas is 1080 wide, so 0.85 brings the card to 1020 and leaves 30 at
        // each side.
        UiKit.Portrait(card, UiKit.Centre, Vector2.Zero, new Vector2(1200, 680), 0.85f);
        // The inset of 56 takes 28 off each end, the card's corner radius, so the bar stops where
        // the rounding starts.
        Band(card, "Accent", 1f, -29, 56, 14).AddComponent(new Image { Color = AccentColour, CornerRadius = 7f });

        // The position is the label's centre: 298 less half of 500 puts its left edge at 48, level
        // with the title band's.
        UiKit.Label(card, "Tag", "HOUSE AD", UiKit.TopLeft, new Vector2(298, -85), new Vector2(500, 50), 28f, TagColour, TextAlignment.UpperLeft);
        var title = Band(card, "Title", 0.5f, 80, 96, 150).AddComponent(new Text { FontSize = 84f, Color = UiKit.TextColour });
        var line = Band(card, "Line", 0.5f, -60, 120, 160).AddComponent(new Text { FontSize = 40f, Color = LineColour });
        // Starts on the last entry, "Closes in 5"; a longer countdown needs more entries, as the
        // index is the seconds left.
        var countdown = UiKit.Label(card, "Countdown", CountdownTexts[^1], UiKit.Bottom, new Vector2(0, 60), new Vector2(600, 50), 30f, CountdownColour);

        var close = UiKit.Rect(card, AdService.CloseButtonName, UiKit.TopRight, new Vector2(-72, -92), new Vector2(96, 96));
        // Half the 96 side, which makes the square a circle.
        close.AddComponent(new Image { Color = CloseColour, CornerRadius = 48f });
        var button = close.AddComponent<Button>();
        UiKit.Fill(close, "Label").AddComponent(new Text { Value = "X", FontSize = 52f, Color = UiKit.TextColour });

        root.AddComponent(new AdCard { Title = title, Line = line, Countdown = countdown, Close = button, CountdownTexts = CountdownTexts });
        return root;
    }

    /// <summary>A band across its parent at height <paramref name="anchorY"/> (a fraction), <paramref name="inset"/> narrower than it, centred <paramref name="y"/> away.</summary>
    static SceneObject Band(SceneObject parent, string name, float anchorY, float y, float inset, float height)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        var r = RectTransform.Of(o);
        r.SetAnchors(new Vector2(0, anchorY), new Vector2(1, anchorY));
        r.Pivot = new Vector2(0.5f);
        // With anchors at both sides, the width is relative to the parent's: -56 on a 1200 card
        // gives 1144.
        r.SizeDelta = new Vector2(-inset, height);
        r.AnchoredPosition = new Vector2(0, y);
        return o;
    }
}
