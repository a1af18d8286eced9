using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// The showroom's car browser: its first tick shows the chosen car and asks the menu to hide the
/// body-shop panel; the left and right buttons step through the catalogue, ignoring ownership and
/// stopping at both ends.
/// </summary>
public sealed class LeftRightCarScript : GameBehaviour
{
    public Vehicle V = new();

    protected override void OnFirstTick()
    {
        if (State.Garage.owned[0] == Ownership.NotOwned) State.Garage.owned[0] = Ownership.Chosen;
        for (int i = 0; i < Vehicle.Count; i++)
            if (State.Garage.owned[i] == Ownership.Chosen) At(i)?.SetActive(true);
        State.Garage.car = true;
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

    SceneObject? At(int i) => V.At(i);
}
