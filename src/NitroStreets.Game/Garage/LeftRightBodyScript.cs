/*
 * Steps through four objects without storing an index: each press looks up the active one, then
 * switches its neighbour on and the others off.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The showroom's category carousel: bumper, spoiler, exhaust and colour, one shown at a time, no wrap-around.</summary>
public sealed class LeftRightBodyScript : GameBehaviour
{
    public SceneObject? B, S, E, C;

    protected override void OnFirstTick() => ShowOnly(0);

    public void Right()
    {
        int i = Shown();
        // From 2 (E) this shows 3 (C); 3 and -1 change nothing.
        if (i >= 0 && i < 3) ShowOnly(i + 1);
    }

    public void Left()
    {
        int i = Shown();
        if (i > 0) ShowOnly(i - 1);
    }

    /// <summary>
    /// Tests the hierarchy, so an inactive parent also gives -1 and both steps do nothing.
    /// </summary>
    int Shown()
    {
        for (int i = 0; i < 4; i++)
            if (At(i) is { ActiveInHierarchy: true }) return i;
        return -1;
    }

    void ShowOnly(int shown)
    {
        At(shown)?.SetActive(true);
        for (int i = 0; i < 4; i++)
            if (i != shown) At(i)?.SetActive(false);
    }

    SceneObject? At(int i) => i switch { 0 => B, 1 => S, 2 => E, 3 => C, _ => null };
}
