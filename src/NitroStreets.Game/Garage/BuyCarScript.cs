using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Ownership of the car on show: mirrors the ten ownership keys every frame, shows the buy, choose
/// and customisation controls for the car on show, and buys and chooses it (nothing is paid).
/// </summary>
public sealed class BuyCarScript : GameBehaviour
{
    public Image? buy, choose;
    public Button? bumper, spoiler, exhaust;
    public Vehicle V = new();

    protected override void OnCreate() => ReadKeys();

    protected override void OnFirstTick()
    {
        // a fresh store starts with car 01 owned and chosen
        if (State.Garage.owned[0] == Ownership.NotOwned) Prefs.SetInt(PrefKeys.Owned[0], Ownership.Chosen);
    }

    protected override void OnFrame()
    {
        ReadKeys();
        int i = V.OnShow();
        if (i < 0) return;
        switch (State.Garage.owned[i])
        {
            case Ownership.NotOwned: NotBuy(); break;
            case Ownership.Owned: Buy(); break;
            case Ownership.Chosen: Choose(); break;
        }
    }

    /// <summary>Buys the car on show: its key becomes 1; the chosen car stays chosen.</summary>
    public void PressedBuy()
    {
        int i = V.OnShow();
        if (i < 0) return;
        Buy();
        Prefs.SetInt(PrefKeys.Owned[i], Ownership.Owned);
    }

    /// <summary>Chooses the car on show: its key becomes 2 and the previously chosen car's 1.</summary>
    public void PressedChoose()
    {
        int i = V.OnShow();
        if (i < 0) return;
        Choose();
        Prefs.SetInt(PrefKeys.Owned[i], Ownership.Chosen);
        for (int j = 0; j < Vehicle.Count; j++)
            if (j != i && State.Garage.owned[j] == Ownership.Chosen) Prefs.SetInt(PrefKeys.Owned[j], Ownership.Owned);
    }

    void ReadKeys()
    {
        var owned = State.Garage.owned;
        for (int i = 0; i < owned.Length; i++) owned[i] = Prefs.GetInt(PrefKeys.Owned[i]);
    }

    void NotBuy() => Show(buyShown: true, chooseShown: false, parts: false);

    void Buy() => Show(buyShown: false, chooseShown: true, parts: false);

    // the customisation panels open only for the chosen car
    void Choose() => Show(buyShown: false, chooseShown: false, parts: true);

    void Show(bool buyShown, bool chooseShown, bool parts)
    {
        if (buy != null) buy.Enabled = buyShown;
        if (choose != null) choose.Enabled = chooseShown;
        if (bumper != null) bumper.Interactable = parts;
        if (spoiler != null) spoiler.Interactable = parts;
        if (exhaust != null) exhaust.Interactable = parts;
    }
}
