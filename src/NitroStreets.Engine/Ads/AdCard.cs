using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Ads;

/// <summary>
/// The parts of a house-ad card that the ad service fills in. The game's card template (registered at
/// <see cref="AdService.CardTemplatePath"/>) puts one on the card's root and points it at its texts and
/// its close button; everything else on the card (colours, layout, fixed texts) is the template's.
/// </summary>
public sealed class AdCard : Component
{
    /// <summary>Shows the ad's headline.</summary>
    public Text? Title { get; set; }

    /// <summary>Shows the ad's line under the headline.</summary>
    public Text? Line { get; set; }

    /// <summary>Shows the countdown to the card closing by itself.</summary>
    public Text? Countdown { get; set; }

    /// <summary>Closes the card; name its object <see cref="AdService.CloseButtonName"/> so a scripted press finds it.</summary>
    public Button? Close { get; set; }

    /// <summary>Countdown texts by whole seconds left: the first with under a second left, the last for the last entry's count or more.</summary>
    public IReadOnlyList<string> CountdownTexts { get; set; } = [];
}
