using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>The follow step the chase cameras share: head for an offset from the car and look at it.</summary>
public abstract class ChaseCamera : Behaviour
{
    public SceneObject? carObj;
    public Vector3 lookAtOffset = Vector3.Zero;
    public Vector3 followPosition = new(0, 2, -5);
    public bool useCarRotation = true;
    public bool tiltWithSlopes;
    public float followSpeed = 5;
    public Vector3 goalPos;
    public Vector3 finalLookPos;
    public Quaternion goalRot = Quaternion.Identity;

    /// <summary>The name of the object the camera follows.</summary>
    protected virtual string FollowedName => CarParts.Wheels;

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
        Transform.Position = Mathx.Lerp(Transform.Position, goalPos, followSpeed * Time.DeltaTime);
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

    protected void FindCar() => carObj = Runtime.Find(FollowedName);
}

/// <summary>A chase camera whose view swings ahead (B) or to the sides (Q, E) while a key is held.</summary>
public class VehicleCamera : ChaseCamera
{
    protected override void OnFirstTick()
    {
        FindCar();
        if (!CameraManager.firstCameraOp && Name == CameraNames.First) SceneObject.SetActive(false);
        if (!CameraManager.thirdCameraOp && Name == CameraNames.Third) SceneObject.SetActive(false);
    }

    protected override void OnPhysicsTick()
    {
        if (Input.GetKey(Engine.Input.Key.B)) followPosition = new Vector3(followPosition.X, followPosition.Y, 30);
        else if (Input.GetKey(Engine.Input.Key.Q)) followPosition = new Vector3(30, followPosition.Y, 0);
        else if (Input.GetKey(Engine.Input.Key.E)) followPosition = new Vector3(-30, followPosition.Y, 0);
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
        if (!CameraManager.secondCameraOp && Name == CameraNames.Second) SceneObject.SetActive(false);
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
