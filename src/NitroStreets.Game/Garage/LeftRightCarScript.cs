using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The showroom's car browser: its first tick shows the chosen car and asks the menu to hide the
/// body-shop panel; the left and right buttons step through the catalogue, ignoring ownership and
/// stopping at both ends.
/// </summary>
public sealed class LeftRightCarScript : Behaviour
{
    public SceneObject? V1, V2, V3, V4, V5, V6, V7, V8, V9, V10;

    /// <summary>Set when the showroom has started; the menu hides the body-shop panel once and clears it.</summary>
    public static bool car;

    protected override void OnFirstTick()
    {
        if (BuyCarScript.V01A == Ownership.NotOwned) BuyCarScript.V01A = Ownership.Chosen;
        for (int i = 0; i < Vehicle.Count; i++)
            if (BuyCarScript.Copy(i) == Ownership.Chosen) At(i)?.SetActive(true);
        car = true;
    }

    /// <summary>Shows the next car; nothing with car 10 (or no car) on show.</summary>
    public void Right()
    {
        for (int i = 0; i < Vehicle.Count - 1; i++)
        {
            var o = At(i);
            if (o == null || !o.ActiveInHierarchy) continue;
            ShowOnly(i + 1);
            return;
        }
    }

    /// <summary>Shows the previous car; nothing with car 01 (or no car) on show.</summary>
    public void Left()
    {
        for (int i = 1; i < Vehicle.Count; i++)
        {
            var o = At(i);
            if (o == null || !o.ActiveInHierarchy) continue;
            ShowOnly(i - 1);
            return;
        }
    }

    void ShowOnly(int shown)
    {
        At(shown)?.SetActive(true);
        for (int i = 0; i < Vehicle.Count; i++)
            if (i != shown) At(i)?.SetActive(false);
    }

    SceneObject? At(int i) => i switch
    {
        0 => V1, 1 => V2, 2 => V3, 3 => V4, 4 => V5,
        5 => V6, 6 => V7, 7 => V8, 8 => V9, 9 => V10,
        _ => null,
    };
}
