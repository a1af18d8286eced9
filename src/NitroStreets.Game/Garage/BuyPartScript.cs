using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>The three part kinds of the garage.</summary>
public enum PartKind { Bumper, Spoiler, Exhaust }

/// <summary>
/// A part purchase of one car and one part kind, on the kind's buy overlay (the image on its own
/// object). While its car is on show it hides the overlay and enables the kind's apply button when
/// the variant on show is free (0) or bought, and its buy handler records the purchase of the
/// variant on show (nothing is paid). One component for every car and part kind: <see cref="car"/>
/// and <see cref="kind"/> say which; the buy button of the kind's panel calls <c>PressedB</c>,
/// <c>PressedS</c> or <c>PressedE</c>.
/// </summary>
public sealed class BuyPartScript : GameBehaviour
{
    /// <summary>The car whose purchases these are, by car index (0 is car 01).</summary>
    public int car;
    public PartKind kind;

    /// <summary>The catalogue car object of this car; the purchase acts only while it is on show.</summary>
    public SceneObject? v;

    /// <summary>The part kind's apply button.</summary>
    public Button? apply;

    /// <summary>Purchase flags of variants 1 and 2, mirrored from the purchase keys.</summary>
    public int flag01, flag02;

    Image? _overlay;

    protected override void OnFirstTick() => _overlay = SceneObject.GetComponent<Image>();

    protected override void OnFrame()
    {
        if (v == null || !v.ActiveInHierarchy) return;
        int code = Code();
        if (code == 0) buy();
        flag01 = Prefs.GetInt(Key1());
        if (flag01 == 1 && code == 1) buy();
        flag02 = Prefs.GetInt(Key2());
        if (flag02 == 1 && code == 2) buy();
    }

    /// <summary>The bumper panel's buy button.</summary>
    public void PressedB() => Purchase();

    /// <summary>The spoiler panel's buy button.</summary>
    public void PressedS() => Purchase();

    /// <summary>The exhaust panel's buy button.</summary>
    public void PressedE() => Purchase();

    /// <summary>Buys the variant on show when it is not bought yet; variant 0 is free and has no key.</summary>
    void Purchase()
    {
        if (v == null || !v.ActiveInHierarchy) return;
        int code = Code();
        if (code == 1 && flag01 == 0)
        {
            flag01 = 1;
            Prefs.SetInt(Key1(), 1);
        }
        else if (code == 2 && flag02 == 0)
        {
            flag02 = 1;
            Prefs.SetInt(Key2(), 1);
        }
    }

    /// <summary>Hides the overlay and lets the apply button take presses.</summary>
    void buy()
    {
        if (_overlay != null) _overlay.Enabled = false;
        if (apply != null) apply.Interactable = true;
    }

    /// <summary>The variant of this kind the garage shows on the car.</summary>
    int Code()
    {
        var shown = State.Garage.views[car];
        return kind switch
        {
            PartKind.Bumper => shown.bs,
            PartKind.Spoiler => shown.ss,
            _ => shown.es,
        };
    }

    string Key1() => kind switch
    {
        PartKind.Bumper => PrefKeys.Bumper1Bought[car],
        PartKind.Spoiler => PrefKeys.Spoiler1Bought[car],
        _ => PrefKeys.Exhaust1Bought[car],
    };

    string Key2() => kind switch
    {
        PartKind.Bumper => PrefKeys.Bumper2Bought[car],
        PartKind.Spoiler => PrefKeys.Spoiler2Bought[car],
        _ => PrefKeys.Exhaust2Bought[car],
    };
}
