using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The left and right steps of the open panel: the three variants of the open part kind, or the six
/// colours, of the car on show. A part step shows the kind's buy overlay and disables its apply
/// button; the kind's purchase component hides it again when the new variant is free or bought.
/// Steps stop at both ends. A colour can also be picked straight from its swatch.
/// </summary>
public sealed class ChangeBodyScript : GameBehaviour
{
    /// <summary>The apply buttons of the bumper, spoiler and exhaust panels.</summary>
    public Button? bumper, spoiler, exhaust;
    /// <summary>The buy overlays of the bumper, spoiler and exhaust panels.</summary>
    public Image? bb, bs, be;
    public Vehicle V = new();

    const int LastVariant = 2;

    public void Right()
    {
        var view = V.ViewOnShow();
        if (view == null) return;
        switch (State.Garage.bse)
        {
            case BodyBuyScript.BumperPanel:
                if (view.Bumper is 0 or 1) { view.Bumper++; buyb(); }
                break;
            case BodyBuyScript.SpoilerPanel:
                if (view.Spoiler is 0 or 1) { view.Spoiler++; buys(); }
                break;
            case BodyBuyScript.ExhaustPanel:
                if (view.Exhaust is 0 or 1) { view.Exhaust++; buye(); }
                break;
            case BodyBuyScript.ColourPanel:
                if (view.Colour >= 0 && view.Colour < PaintColours.Count - 1) view.Colour++;
                break;
        }
    }

    public void Left()
    {
        var view = V.ViewOnShow();
        if (view == null) return;
        switch (State.Garage.bse)
        {
            case BodyBuyScript.BumperPanel:
                if (view.Bumper is 1 or LastVariant) { view.Bumper--; buyb(); }
                break;
            case BodyBuyScript.SpoilerPanel:
                if (view.Spoiler is 1 or LastVariant) { view.Spoiler--; buys(); }
                break;
            case BodyBuyScript.ExhaustPanel:
                if (view.Exhaust is 1 or LastVariant) { view.Exhaust--; buye(); }
                break;
            case BodyBuyScript.ColourPanel:
                if (view.Colour > 0 && view.Colour <= PaintColours.Count - 1) view.Colour--;
                break;
        }
    }

    /// <summary>A tap on a swatch of the colour panel: the car on show takes that colour, as if stepped to it.</summary>
    public void PickColour(int colour)
    {
        var view = V.ViewOnShow();
        if (view == null || State.Garage.bse != BodyBuyScript.ColourPanel) return;
        if (colour >= 0 && colour < PaintColours.Count) view.Colour = colour;
    }

    void buyb() => ShowOverlay(bb, bumper);

    void buys() => ShowOverlay(bs, spoiler);

    void buye() => ShowOverlay(be, exhaust);

    static void ShowOverlay(Image? overlay, Button? apply)
    {
        if (overlay != null) overlay.Enabled = true;
        if (apply != null) apply.Interactable = false;
    }
}
