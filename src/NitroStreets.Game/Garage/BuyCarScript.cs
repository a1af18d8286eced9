using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Ownership of the car on show: mirrors the ten ownership keys every frame, shows the buy, choose
/// and customisation controls for the car on show, and buys and chooses it (nothing is paid).
/// </summary>
public sealed class BuyCarScript : Behaviour
{
    public Image? buy, choose;
    public Button? bumper, spoiler, exhaust;
    public Vehicle V = new();

    /// <summary>Copies of the ownership keys "V01A" to "V10A".</summary>
    public static int V01A, V02A, V03A, V04A, V05A, V06A, V07A, V08A, V09A, V10A;

    /// <summary>The class-wide copy of car index <paramref name="i"/>'s ownership key (0 is car 01).</summary>
    public static int Copy(int i) => i switch
    {
        0 => V01A, 1 => V02A, 2 => V03A, 3 => V04A, 4 => V05A,
        5 => V06A, 6 => V07A, 7 => V08A, 8 => V09A, 9 => V10A,
        _ => 0,
    };

    static void SetCopy(int i, int value)
    {
        switch (i)
        {
            case 0: V01A = value; break;
            case 1: V02A = value; break;
            case 2: V03A = value; break;
            case 3: V04A = value; break;
            case 4: V05A = value; break;
            case 5: V06A = value; break;
            case 6: V07A = value; break;
            case 7: V08A = value; break;
            case 8: V09A = value; break;
            case 9: V10A = value; break;
        }
    }

    protected override void OnCreate() => ReadKeys();

    protected override void OnFirstTick()
    {
        // a fresh store starts with car 01 owned and chosen
        if (V01A == Ownership.NotOwned) Prefs.SetInt(PrefKeys.Owned[0], Ownership.Chosen);
    }

    protected override void OnFrame()
    {
        ReadKeys();
        int i = V.OnShow();
        if (i < 0) return;
        switch (Copy(i))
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
            if (j != i && Copy(j) == Ownership.Chosen) Prefs.SetInt(PrefKeys.Owned[j], Ownership.Owned);
    }

    void ReadKeys()
    {
        for (int i = 0; i < Vehicle.Count; i++) SetCopy(i, Prefs.GetInt(PrefKeys.Owned[i]));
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
