using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Opens and closes the showroom's bumper, spoiler, exhaust and colour panels for the car on show.
/// It keeps the panel mode the turntable and the stepping buttons read, remembers the code fitted
/// when a panel opened and puts it back when the panel is cancelled; apply keeps what was stepped to.
/// </summary>
public sealed class BodyBuyScript : GameBehaviour
{
    /// <summary>Panel modes of <see cref="bse"/>.</summary>
    public const int NoPanel = 0, BumperPanel = 1, SpoilerPanel = 2, ExhaustPanel = 3, ColourPanel = 4;


    /// <summary>Codes of the car on show saved when the matching panel opened.</summary>
    public int bx, sx, ex, cx;
    /// <summary>The buy overlays of the bumper, spoiler and exhaust panels.</summary>
    public Image? bb, bs, be;
    /// <summary>Panel container, main controls, the four panels, the back control and the colour chooser.</summary>
    public SceneObject? p, g, b, s, e, c, back, color;
    public Vehicle V = new();

    // the showroom's objects start in their overview state at every scene load, so the mode does too
    protected override void OnFirstTick() => State.Garage.bse = NoPanel;

    public void PressedB()
    {
        var view = V.ViewOnShow();
        if (view != null) bx = view.Bumper;
        OpenPart(BumperPanel, b);
    }

    public void PressedS()
    {
        var view = V.ViewOnShow();
        if (view != null) sx = view.Spoiler;
        OpenPart(SpoilerPanel, s);
    }

    public void PRessedE()
    {
        var view = V.ViewOnShow();
        if (view != null) ex = view.Exhaust;
        OpenPart(ExhaustPanel, e);
    }

    public void PRessedC()
    {
        var view = V.ViewOnShow();
        if (view != null) cx = view.Colour;
        State.Garage.bse = ColourPanel;
        State.Garage.col = 1;
        p?.SetActive(true);
        b?.SetActive(false);
        s?.SetActive(false);
        e?.SetActive(false);
        c?.SetActive(true);
        color?.SetActive(true);
        back?.SetActive(true);
        g?.SetActive(false);
    }

    /// <summary>Apply: closes the panel keeping the variant on show.</summary>
    public void PressedAdd()
    {
        State.Garage.bse = NoPanel;
        State.Garage.speed = 0f;
        back?.SetActive(false);
        g?.SetActive(true);
        p?.SetActive(false);
    }

    /// <summary>Cancel: puts back the code fitted when the panel opened and closes it.</summary>
    public void PRessedEx()
    {
        var view = V.ViewOnShow();
        if (view != null)
        {
            switch (State.Garage.bse)
            {
                case BumperPanel: view.Bumper = bx; break;
                case SpoilerPanel: view.Spoiler = sx; break;
                case ExhaustPanel: view.Exhaust = ex; break;
                case ColourPanel: view.Colour = cx; break;
            }
        }
        if (bb != null) bb.Enabled = false;
        if (bs != null) bs.Enabled = false;
        if (be != null) be.Enabled = false;
        State.Garage.bse = NoPanel;
        color?.SetActive(false);
        State.Garage.speed = 0f;
        back?.SetActive(false);
        g?.SetActive(true);
        p?.SetActive(false);
    }

    /// <summary>Closes the colour panel keeping the colour on show; the camera does not zoom.</summary>
    public void PRessedExC()
    {
        State.Garage.bse = NoPanel;
        color?.SetActive(false);
        back?.SetActive(false);
        g?.SetActive(true);
        p?.SetActive(false);
    }

    void OpenPart(int mode, SceneObject? shown)
    {
        State.Garage.bse = mode;
        State.Garage.col = 0;
        State.Garage.speed = 0f;
        p?.SetActive(true);
        b?.SetActive(shown == b);
        s?.SetActive(shown == s);
        e?.SetActive(shown == e);
        c?.SetActive(false);
        back?.SetActive(true);
        g?.SetActive(false);
    }
}
