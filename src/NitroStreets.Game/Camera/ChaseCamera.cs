using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game;

/// <summary>
/// The follow step the chase cameras share: head for an offset from the car and look at it. The
/// camera keeps the car in sight: where a building, a wall, the garage gate, another car or a lorry,
/// a tree crown or a street lamp stands between the car and the camera, it is pulled in along that
/// line to just in front of it, and it never sinks below a little above the ground under it. With
/// nothing in the way it follows exactly as before. A jump of the car across the town (a reset)
/// takes the camera with it at once.
/// </summary>
public abstract class ChaseCamera : GameBehaviour
{
    /// <summary>How far in front of whatever blocks the view line the camera stops, in world units.</summary>
    public const float ClearOfWalls = 1.0f;

    /// <summary>The lowest the camera goes above the ground under it, in world units.</summary>
    public const float AboveGround = 2.0f;

    /// <summary>A goal farther than this from the camera (world units) is jumped to, not flown to.</summary>
    public const float SnapDistance = 150f;

    // the lines of sight start this high above the followed point: at the car's middle, where the
    // camera looks, and a little over the tallest roof, which a gate coming down or a crown hanging low
    // hides first (over it, the camera is in before anything moving reaches the roof)
    static readonly float[] SightHeights = { 6f, 3f };

    readonly List<RaycastHit> _hits = new(8);

    public SceneObject? carObj;
    public Vector3 lookAtOffset = Vector3.Zero;
    public Vector3 followPosition = new(0, 2, -5);
    public bool useCarRotation = true;
    public bool tiltWithSlopes;
    public float followSpeed = 5;
    public Vector3 goalPos;
    public Vector3 finalLookPos;
    public Quaternion goalRot = Quaternion.Identity;

    /// <summary>Whose car this is: a row of <see cref="Drivers"/> (the single player, player 1 or 2 of the split screen).</summary>
    public int driver = Drivers.Single;

    protected CarSeat Seat => CarSeat.Of(driver);

    /// <summary>The name of the object the camera follows: "Wheels" of the seat's car ("P1Wheels" for player 1).</summary>
    protected virtual string FollowedName => Seat.Named(CarParts.Wheels);

    public void moveCamera()
    {
        if (carObj == null) return;
        var car = carObj.Transform;
        var p = car.Position;
        Vector3 goal, look;
        if (useCarRotation)
        {
            var f = car.Forward;
            var u = car.Up;
            var r = car.Right;
            goal = p + f * followPosition.Z + u * followPosition.Y + r * followPosition.X;
            look = p + f * lookAtOffset.Z + u * lookAtOffset.Y + r * lookAtOffset.X;
        }
        else
        {
            goal = p + followPosition;
            look = p + lookAtOffset;
        }
        goalPos = goal;
        finalLookPos = look;
        if (Vector3.Distance(Transform.Position, goalPos) > SnapDistance) Transform.Position = goalPos;
        Transform.Position = KeepClear(p, Mathx.Lerp(Transform.Position, goalPos, followSpeed * Time.DeltaTime));
        if (tiltWithSlopes)
        {
            goalRot = Mathx.LookRotation(finalLookPos - Transform.Position, car.Up);
            Transform.Rotation = Mathx.Nlerp(Transform.Rotation, goalRot, followSpeed * 0.05f);
        }
        else
        {
            Transform.LookAt(finalLookPos, Mathx.Up);
        }
    }

    protected void FindCar()
    {
        carObj = Runtime.Find(FollowedName);
        _followed = carObj?.GetComponentInParent<vehicleController>();
    }

    vehicleController? _followed;

    /// <summary>Where the camera may stand on its way to <paramref name="wanted"/>, seen from the car at <paramref name="car"/>.</summary>
    Vector3 KeepClear(Vector3 car, Vector3 wanted)
    {
        var eye = car;
        foreach (float height in SightHeights)
        {
            eye = car + Mathx.Up * height;
            var line = wanted - eye;
            float length = line.Length();
            if (length > 1e-3f && NearestBlocker(eye, line / length, length, out var wall))
                wanted = eye + line / length * MathF.Max(wall.Distance - ClearOfWalls, 0f);
        }

        // the ground under the camera, looked for from above both the camera and the car
        float top = MathF.Max(wanted.Y, eye.Y) + 1f;
        if (NearestStatic(new Vector3(wanted.X, top, wanted.Z), -Mathx.Up, top - wanted.Y + 50f, out var ground) && wanted.Y < ground.Point.Y + AboveGround)
            wanted.Y = ground.Point.Y + AboveGround;
        return wanted;
    }

    /// <summary>
    /// The nearest thing along the line that would hide the car: any solid but the followed car's own
    /// bodies (the town, the gate, other cars), and the trigger shapes tagged to keep the camera out; the
    /// other trigger volumes (roads, the home area, the traffic's sensors) are not seen.
    /// </summary>
    bool NearestBlocker(Vector3 from, Vector3 dir, float distance, out RaycastHit hit)
    {
        Runtime.Physics.RaycastAll(from, dir, distance, _hits, hitTriggers: true);
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i].Collider;
            bool blocks = c.IsTrigger ? c.SceneObject.Tag == Tags.CameraBlocker : !IsFollowedCar(c.AttachedRigidbody);
            if (!blocks) continue;
            hit = _hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    bool IsFollowedCar(Rigidbody? body) => body != null && _followed != null && (body == _followed.rbody || body == _followed.jbody);

    // the ground under the camera is the town's: a car or the gate is no floor to stand the camera on
    bool NearestStatic(Vector3 from, Vector3 dir, float distance, out RaycastHit hit)
    {
        Runtime.Physics.RaycastAll(from, dir, distance, _hits);
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].Collider.AttachedRigidbody == null)
            {
                hit = _hits[i];
                return true;
            }
        hit = default;
        return false;
    }
}

/// <summary>A chase camera whose view swings ahead (B) or to the sides (Q, E) while a key is held.</summary>
public class VehicleCamera : ChaseCamera
{
    protected override void OnFirstTick()
    {
        FindCar();
        if (!Seat.CameraOptions) return;
        if (!State.Options.firstCameraOp && Name == CameraNames.First) SceneObject.SetActive(false);
        if (!State.Options.thirdCameraOp && Name == CameraNames.Third) SceneObject.SetActive(false);
    }

    protected override void OnPhysicsTick()
    {
        var seat = Seat;
        if (Input.GetButton(seat.LookAhead)) followPosition = new Vector3(followPosition.X, followPosition.Y, 30);
        else if (Input.GetButton(seat.LookRight)) followPosition = new Vector3(30, followPosition.Y, 0);
        else if (Input.GetButton(seat.LookLeft)) followPosition = new Vector3(-30, followPosition.Y, 0);
        else followPosition = new Vector3(0, followPosition.Y, -27);
        if (followSpeed < 100) moveCamera();
    }
}

/// <summary>A chase camera with a fixed offset; V hands over to another camera.</summary>
public class VehicleCameraUp : ChaseCamera
{
    public SceneObject? cam;

    protected override void OnFirstTick()
    {
        FindCar();
        if (!State.Options.secondCameraOp && Name == CameraNames.Second) SceneObject.SetActive(false);
    }

    protected override void OnPhysicsTick()
    {
        if (Input.GetKeyDown(Engine.Input.Key.V))
        {
            cam?.SetActive(true);
            SceneObject.SetActive(false);
            return;
        }
        if (followSpeed < 100) moveCamera();
    }
}
