using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// A swipe across the main menu steps its selector, as the arrows do: a finger (or the mouse)
/// that goes down and comes up a good way to the side of where it went down, and more sideways than
/// up or down. A swipe to the left shows the next card, as a page turns.
/// </summary>
public sealed class MenuSwipe : GameBehaviour
{
    public Menu? menu;
    /// <summary>How far sideways a swipe goes at least, as a share of the window's width.</summary>
    public float minShare = 0.12f;

    Vector2 _from;
    bool _down;

    protected override void OnFrame()
    {
        if (menu == null) return;
        if (Input.PointerPressed)
        {
            _from = Input.PointerPosition;
            _down = true;
        }
        if (!Input.PointerReleased || !_down) return;
        _down = false;
        var d = Input.PointerPosition - _from;
        if (MathF.Abs(d.X) < minShare * Runtime.Ui.ScreenSize.X || MathF.Abs(d.X) < 2f * MathF.Abs(d.Y)) return;
        if (d.X < 0) menu.Right();
        else menu.Left();
    }
}
