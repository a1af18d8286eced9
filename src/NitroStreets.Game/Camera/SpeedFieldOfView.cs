using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// Gives a chase camera its sense of speed: the field of view opens a little as the car gets
/// faster, more while the nitro burns, with a short extra kick at the moment it fires. Sits beside
/// the camera it widens; the view eases between widths so nothing jumps.
/// </summary>
public sealed class SpeedFieldOfView : GameBehaviour
{
    /// <summary>Vertical field of view at a standstill, in degrees.</summary>
    public float baseFieldOfView = 60;

    /// <summary>Degrees added at <see cref="fullSpeed"/> and above.</summary>
    public float speedWidening = 8;

    /// <summary>Speed in world units per second at which the speed widening is complete.</summary>
    public float fullSpeed = 140;

    /// <summary>Degrees added while the nitro burns.</summary>
    public float nitroWidening = 9;

    /// <summary>Degrees of the kick when the nitro fires; it dies away over <see cref="kickSeconds"/>.</summary>
    public float nitroKick = 7;

    public float kickSeconds = 0.35f;

    /// <summary>How fast the view follows its target width, per second.</summary>
    public float easing = 5;

    Camera? _camera;
    vehicleController? _car;
    bool _boosting;
    float _kick, _width;

    /// <summary>The width the view is easing towards this frame, in degrees.</summary>
    public float Target { get; private set; }

    protected override void OnFirstTick()
    {
        _camera = SceneObject.GetComponent<Camera>();
        _width = baseFieldOfView;
        if (_camera != null) _camera.FieldOfView = baseFieldOfView;
    }

    protected override void OnFrame()
    {
        if (_camera == null) return;
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(Tags.Player)?.GetComponentInParent<vehicleController>();
            if (_car == null || _car.rbody == null) return;
        }
        float dt = Time.DeltaTime;
        float speed = _car.rbody.Velocity.Length();
        // the drive model raises the horsepower above its plain figure only while the nitro burns
        bool boosting = _car.horsepower > _car.nitroSpeed;
        if (boosting && !_boosting) _kick = 1f;
        _boosting = boosting;
        _kick = MathF.Max(0f, _kick - dt / MathF.Max(kickSeconds, 1e-3f));

        Target = baseFieldOfView + speedWidening * Mathx.Clamp01(speed / fullSpeed) + (boosting ? nitroWidening : 0f);
        _width += (Target - _width) * Mathx.Clamp01(easing * dt);
        _camera.FieldOfView = _width + nitroKick * _kick * _kick;
    }
}
