using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>The three part kinds of the garage.</summary>
public enum PartKind { Bumper, Spoiler, Exhaust }

/// <summary>
/// A part purchase of one car and one part kind, on the kind's buy overlay (the image on its own
/// object). While its car is on show it hides the overlay and enables the kind's apply button when
/// the variant on show is free (0) or bought, and its buy handler records the purchase of the
/// variant on show (nothing is paid). Each car and kind is a thin member of this family.
/// </summary>
public abstract class BuyPartScript : Behaviour
{
    /// <summary>The catalogue car object of this member's car; the member acts only while it is on show.</summary>
    public SceneObject? v;

    /// <summary>Purchase flags of variants 1 and 2, mirrored from the purchase keys.</summary>
    protected int flag01, flag02;

    /// <summary>This member's car index (0 is car 01).</summary>
    protected abstract int Car { get; }
    protected abstract PartKind Kind { get; }
    /// <summary>The part kind's apply button.</summary>
    protected abstract Button? ApplyButton { get; }

    Image? _overlay;
    VehicleBodyScript? _view;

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

    /// <summary>Buys the variant on show when it is not bought yet; variant 0 is free and has no key.</summary>
    protected void Purchase()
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
        var apply = ApplyButton;
        if (apply != null) apply.Interactable = true;
    }

    int Code()
    {
        _view ??= v!.GetComponent<VehicleBodyScript>();
        if (_view == null) return 0;
        return Kind switch
        {
            PartKind.Bumper => _view.Bumper,
            PartKind.Spoiler => _view.Spoiler,
            _ => _view.Exhaust,
        };
    }

    string Key1() => Kind switch
    {
        PartKind.Bumper => PrefKeys.Bumper1Bought[Car],
        PartKind.Spoiler => PrefKeys.Spoiler1Bought[Car],
        _ => PrefKeys.Exhaust1Bought[Car],
    };

    string Key2() => Kind switch
    {
        PartKind.Bumper => PrefKeys.Bumper2Bought[Car],
        PartKind.Spoiler => PrefKeys.Spoiler2Bought[Car],
        _ => PrefKeys.Exhaust2Bought[Car],
    };
}

/// <summary>Bumper purchases: flags <c>b01</c>, <c>b02</c>, apply button <c>bumper</c>, buy handler <c>PressedB</c>.</summary>
public abstract class BuyBumperScript : BuyPartScript
{
    public Button? bumper;
    public int b01 { get => flag01; set => flag01 = value; }
    public int b02 { get => flag02; set => flag02 = value; }
    protected override PartKind Kind => PartKind.Bumper;
    protected override Button? ApplyButton => bumper;
    public void PressedB() => Purchase();
}

/// <summary>Spoiler purchases: flags <c>s01</c>, <c>s02</c>, apply button <c>spoiler</c>, buy handler <c>PressedS</c>.</summary>
public abstract class BuySpoilerScript : BuyPartScript
{
    public Button? spoiler;
    public int s01 { get => flag01; set => flag01 = value; }
    public int s02 { get => flag02; set => flag02 = value; }
    protected override PartKind Kind => PartKind.Spoiler;
    protected override Button? ApplyButton => spoiler;
    public void PressedS() => Purchase();
}

/// <summary>Exhaust purchases: flags <c>e01</c>, <c>e02</c>, apply button <c>exhaust</c>, buy handler <c>PressedE</c>.</summary>
public abstract class BuyExhaustScript : BuyPartScript
{
    public Button? exhaust;
    public int e01 { get => flag01; set => flag01 = value; }
    public int e02 { get => flag02; set => flag02 = value; }
    protected override PartKind Kind => PartKind.Exhaust;
    protected override Button? ApplyButton => exhaust;
    public void PressedE() => Purchase();
}

public sealed class BuyVehicle01BumperScript : BuyBumperScript { protected override int Car => 0; }
public sealed class BuyVehicle02BumperScript : BuyBumperScript { protected override int Car => 1; }
public sealed class BuyVehicle03BumperScript : BuyBumperScript { protected override int Car => 2; }
public sealed class BuyVehicle04BumperScript : BuyBumperScript { protected override int Car => 3; }
public sealed class BuyVehicle05BumperScript : BuyBumperScript { protected override int Car => 4; }
public sealed class BuyVehicle06BumperScript : BuyBumperScript { protected override int Car => 5; }
public sealed class BuyVehicle07BumperScript : BuyBumperScript { protected override int Car => 6; }
public sealed class BuyVehicle08BumperScript : BuyBumperScript { protected override int Car => 7; }
public sealed class BuyVehicle09BumperScript : BuyBumperScript { protected override int Car => 8; }
public sealed class BuyVehicle10BumperScript : BuyBumperScript { protected override int Car => 9; }

public sealed class BuyVehicle01SpoilerScript : BuySpoilerScript { protected override int Car => 0; }
public sealed class BuyVehicle02SpoilerScript : BuySpoilerScript { protected override int Car => 1; }
public sealed class BuyVehicle03SpoilerScript : BuySpoilerScript { protected override int Car => 2; }
public sealed class BuyVehicle04SpoilerScript : BuySpoilerScript { protected override int Car => 3; }
public sealed class BuyVehicle05SpoilerScript : BuySpoilerScript { protected override int Car => 4; }
public sealed class BuyVehicle06SpoilerScript : BuySpoilerScript { protected override int Car => 5; }
public sealed class BuyVehicle07SpoilerScript : BuySpoilerScript { protected override int Car => 6; }
public sealed class BuyVehicle08SpoilerScript : BuySpoilerScript { protected override int Car => 7; }
public sealed class BuyVehicle09SpoilerScript : BuySpoilerScript { protected override int Car => 8; }
public sealed class BuyVehicle10SpoilerScript : BuySpoilerScript { protected override int Car => 9; }

public sealed class BuyVehicle01ExhaustScript : BuyExhaustScript { protected override int Car => 0; }
public sealed class BuyVehicle02ExhaustScript : BuyExhaustScript { protected override int Car => 1; }
public sealed class BuyVehicle03ExhaustScript : BuyExhaustScript { protected override int Car => 2; }
public sealed class BuyVehicle04ExhaustScript : BuyExhaustScript { protected override int Car => 3; }
public sealed class BuyVehicle05ExhaustScript : BuyExhaustScript { protected override int Car => 4; }
public sealed class BuyVehicle06ExhaustScript : BuyExhaustScript { protected override int Car => 5; }
public sealed class BuyVehicle07ExhaustScript : BuyExhaustScript { protected override int Car => 6; }
public sealed class BuyVehicle08ExhaustScript : BuyExhaustScript { protected override int Car => 7; }
public sealed class BuyVehicle09ExhaustScript : BuyExhaustScript { protected override int Car => 8; }
public sealed class BuyVehicle10ExhaustScript : BuyExhaustScript { protected override int Car => 9; }
