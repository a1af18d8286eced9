using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// The showroom turntable: turns slowly in the overview, turns the car to face front for the bumper
/// panel and away for the spoiler and exhaust panels, zooms and moves the showroom camera for the
/// open panel, and turns under a pointer dragged over it.
/// </summary>
public sealed class CarSpinScript : GameBehaviour
{
    /// <summary>y holds the facing value: 180 × the y component of the turntable's rotation.</summary>
    public Vector3 yrot;
    /// <summary>The showroom camera's holder.</summary>
    public Transform? campos;
    /// <summary>The showroom camera; its orthographic size is the zoom.</summary>
    public Camera? cam;
    /// <summary>Radius of the turntable in world units: a pointer going down inside it starts a drag.</summary>
    public float dragRadius = 16f;


    // camera holder targets, in the showroom's own frame (its root's position is added)
    static readonly Vector3 OverviewTarget = new(0, 6.2f, 0);
    static readonly Vector3 FrontTarget = new(0, 1.5f, 0);
    static readonly Vector3 SpoilerTarget = new(0, 5f, 0);
    static readonly Vector3 ExhaustTarget = new(0, 1.5f, 0);

    const float OverviewTurn = 30f, PanelTurn = 250f;
    const float FrontWindow = 5f, RearWindow = 179.95f;
    const float DragDegreesPerUnit = 20f * (MathF.PI / 180f) * -20f;

    bool _dragging;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        yrot.Y = 180f * Transform.Rotation.Y;
        float f = yrot.Y;

        switch (State.Garage.bse)
        {
            case 0:
            case 4:
                if (State.Garage.col == 0 && State.Garage.speed <= 8f)
                {
                    State.Garage.speed += 10f * dt;
                    if (cam != null) cam.OrthographicSize = State.Garage.speed + 10f;
                }
                MoveCamera(OverviewTarget, dt);
                Turn(OverviewTurn * dt);
                break;
            case 1:
                ZoomIn(dt);
                MoveCamera(FrontTarget, dt);
                if (MathF.Abs(f) >= FrontWindow) Turn(MathF.Min(PanelTurn * dt, RemainingTo(0f)));
                break;
            case 2:
                ZoomIn(dt);
                MoveCamera(SpoilerTarget, dt);
                if (MathF.Abs(f) <= RearWindow) Turn(MathF.Min(PanelTurn * dt, RemainingTo(180f)));
                break;
            case 3:
                ZoomIn(dt);
                MoveCamera(ExhaustTarget, dt);
                if (MathF.Abs(f) <= RearWindow) Turn(MathF.Min(PanelTurn * dt, RemainingTo(180f)));
                break;
        }

        Drag();
    }

    void ZoomIn(float dt)
    {
        if (State.Garage.speed > 8f) return;
        State.Garage.speed += 10f * dt;
        if (cam != null) cam.OrthographicSize = 18f - State.Garage.speed;
    }

    void MoveCamera(Vector3 target, float dt)
    {
        if (campos == null) return;
        var origin = Transform.Parent?.Position ?? Vector3.Zero;
        campos.Position = Vector3.Lerp(campos.Position, origin + target, Mathx.Clamp01(3f * dt));
    }

    void Turn(float degrees)
    {
        if (degrees != 0f) Transform.RotateLocal(Mathx.Up, degrees);
    }

    // degrees still to turn, the way the turntable turns, until it faces the heading given; a panel
    // turn never steps past its stop window, whatever the frame rate
    float RemainingTo(float heading)
    {
        var q = Transform.Rotation;
        float yaw = 2f * MathF.Atan2(q.Y, q.W) * Mathx.Rad2Deg;
        float left = (heading - yaw) % 360f;
        if (left < 0f) left += 360f;
        return left;
    }

    // a pointer that goes down over the turntable (not on a button) turns it while it is held
    void Drag()
    {
        var input = Input;
        if (input.PointerPressed) _dragging = Runtime.Ui.PressedButton == null && OverTurntable(input.PointerPosition);
        if (!input.PointerHeld)
        {
            _dragging = false;
            return;
        }
        if (!_dragging) return;
        Turn(input.GetAxis(InputNames.MouseX) * DragDegreesPerUnit);
    }

    bool OverTurntable(Vector2 pointer)
    {
        if (cam == null) return false;
        var centre = cam.WorldToScreenPoint(Transform.Position);
        var edge = cam.WorldToScreenPoint(Transform.Position + cam.Transform.Right * dragRadius);
        float radius = MathF.Abs(edge.X - centre.X);
        // screen points count from the lower-left corner, the pointer from the top-left
        var (_, height) = cam.TargetSize;
        var p = new Vector2(pointer.X, height - pointer.Y);
        return Vector2.Distance(p, new Vector2(centre.X, centre.Y)) <= radius;
    }
}
