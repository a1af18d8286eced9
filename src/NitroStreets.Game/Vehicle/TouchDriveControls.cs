using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The phone layout's pedals and steering: while the pointer (a finger) is held on a pad, the pad
/// feeds its axis or button of the virtual input layer, which the drive model reads as it reads keys.
/// The reset pad counts only while it shows (when the car is stuck).
/// </summary>
public sealed class TouchDriveControls : GameBehaviour
{
    public SceneObject? left, right, throttle, brake, nitro, reset;

    readonly Vector3[] _corners = new Vector3[4];
    Canvas? _canvas;

    protected override void OnFirstTick() => _canvas = SceneObject.GetComponentInParent<Canvas>();

    protected override void OnFrame()
    {
        bool held = Input.PointerHeld;
        var p = CanvasPoint(Input.PointerPosition);
        float steer = (held && Inside(right, p) ? 1f : 0f) - (held && Inside(left, p) ? 1f : 0f);
        float pedal = (held && Inside(throttle, p) ? 1f : 0f) - (held && Inside(brake, p) ? 1f : 0f);
        Input.SetTouchAxis(InputNames.Horizontal, steer);
        Input.SetTouchAxis(InputNames.Vertical, pedal);
        Input.SetTouchButton(InputNames.Jump, held && Inside(nitro, p));
        Input.SetTouchButton(InputNames.Reset, held && Inside(reset, p));
    }

    Vector2 CanvasPoint(Vector2 window)
    {
        var screen = Runtime.Ui.ScreenSize;
        float scale = _canvas?.ScaleFactor ?? 1f;
        return new Vector2(window.X / scale, (screen.Y - window.Y) / scale);
    }

    bool Inside(SceneObject? pad, Vector2 p)
    {
        if (pad == null || !pad.ActiveInHierarchy) return false;
        var rect = pad.GetComponent<RectTransform>();
        if (rect == null) return false;
        rect.GetWorldCorners(_corners);
        return p.X >= _corners[0].X && p.X <= _corners[2].X && p.Y >= _corners[0].Y && p.Y <= _corners[2].Y;
    }
}
