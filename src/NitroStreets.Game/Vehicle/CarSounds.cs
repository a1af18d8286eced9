using NitroStreets.Engine;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game;

/// <summary>
/// What a driven car sounds like beyond the drive model's own switches: the engine's note rising with the
/// speed in the car's own range (<see cref="EngineNote"/>), bent by the drive model's note (throttle, nitro,
/// lifting off) and a little louder on the throttle; the tyres squealing as the car slides; a bang on a
/// hard hit, as loud as the hit was hard.
/// </summary>
public sealed class CarSounds : GameBehaviour
{
    /// <summary>The car's row in <see cref="CarTable"/>.</summary>
    public int car;

    /// <summary>The slide squeal (looping) and the crash (one-shot), on the car's own objects.</summary>
    public AudioSource? skid, crash;

    /// <summary>Sideways speed (world units a second) from which the tyres squeal, and at which the squeal is loudest.</summary>
    public float slideSpeed = 9f, fullSlide = 24f;

    /// <summary>Below this speed (world units a second) nothing squeals.</summary>
    public const float MinSlideSpeed = 12f;

    /// <summary>Speed lost in one physics step (world units a second) that counts as a hit, and the loss that is the loudest bang.</summary>
    public float hitSpeedDrop = 9f, hardestHit = 45f;

    /// <summary>
    /// How far the drive model's note bends the heard pitch: at the throttle's note (1.2) it is as the speed says,
    /// lifting off (0.7) sinks it to 0.83 of that, nitro (1.5) lifts it to 1.1. Gentle, so the speed leads and a
    /// road's reset of the note (to 0.9) is a dip, not a drop.
    /// </summary>
    public const float NoteBend = 0.35f;

    /// <summary>How far above the speed's pitch a floored engine revs, as a share of what is left of its range.</summary>
    public const float ThrottleRevs = 0.15f;

    /// <summary>The bend stays within these.</summary>
    public const float LeastBend = 0.7f, MostBend = 1.2f;

    /// <summary>The engine's volume off the throttle, as a share of its volume on it.</summary>
    public const float IdleVolume = 0.7f;

    /// <summary>Seconds a new bang waits after the last one, so a scrape along a wall is not a drum roll.</summary>
    public const float BangGap = 0.25f;

    vehicleController? _car;
    AudioSource? _engine;
    float _engineVolume, _skidVolume, _lastSpeed, _lastBang = -1f;
    int _putBacks;

    protected override void OnFirstTick()
    {
        _car = SceneObject.GetComponent<vehicleController>();
        _engine = _car?.Engine;
        _engineVolume = _engine?.Volume ?? 0f;
        _skidVolume = skid?.Volume ?? 0f;
        if (skid != null) skid.Enabled = false;
    }

    /// <summary>
    /// The heard pitch of a car with note <paramref name="note"/> at <paramref name="kmh"/>, the pedal at
    /// <paramref name="throttle"/> (0 to 1) and the drive model's note at <paramref name="drive"/>: the speed's share
    /// of the car's range, a floored engine revving a little above it (the clutch slips, the wheels spin: a car
    /// held against a wall still roars), bent by the drive model's note.
    /// </summary>
    public static float HeardPitch(EngineNote note, float kmh, float throttle, float drive)
    {
        float share = Math.Clamp(kmh / note.TopKmh, 0f, 1.15f);
        share += ThrottleRevs * Math.Clamp(throttle, 0f, 1f) * MathF.Max(0f, 1f - share);
        float bend = Math.Clamp(1f + NoteBend * (drive - vehicleController.ThrottlePitchCap), LeastBend, MostBend);
        return (note.IdlePitch + (note.TopPitch - note.IdlePitch) * share) * bend;
    }

    protected override void OnPhysicsTick()
    {
        if (_car == null || crash == null) return;
        float speed = _car.rbody.Velocity.Length();
        float drop = _lastSpeed - speed;
        // a car put back on the road stops dead: that is no hit
        bool putBack = _car.putBacks != _putBacks;
        _putBacks = _car.putBacks;
        _lastSpeed = speed;
        if (drop < hitSpeedDrop || putBack || Time.GameSeconds - _lastBang < BangGap) return;
        _lastBang = (float)Time.GameSeconds;
        crash.Volume = Math.Clamp(0.3f + 0.7f * (drop - hitSpeedDrop) / (hardestHit - hitSpeedDrop), 0.3f, 1f);
        crash.Pitch = 1.1f - 0.2f * crash.Volume; // a harder hit sounds heavier
        crash.Play();
    }

    protected override void OnFrame()
    {
        if (_car == null) return;
        float kmh = MathF.Abs(_car.zVel) * CarHud.KmhPerUnit;
        if (_engine != null)
        {
            // the engine pulls under throttle and in reverse; the pedal back while rolling forward is the brake
            float pedal = _car.inputY > 0f || _car.zVel < 1f ? MathF.Abs(_car.inputY) : 0f;
            _engine.Pitch = HeardPitch(CarTable.All[car].Engine, kmh, pedal, _car.enginePitch);
            _engine.Volume = _engineVolume * (IdleVolume + (1f - IdleVolume) * pedal);
        }
        if (skid == null) return;
        // sideways on the ground, and moving: a car turned on the spot does not squeal
        bool moving = _car.rbody.Velocity.LengthSquared() > MinSlideSpeed * MinSlideSpeed;
        float slide = _car.tiresOnGround >= 2 && moving ? (MathF.Abs(_car.xVel) - slideSpeed) / (fullSlide - slideSpeed) : 0f;
        if (slide <= 0f)
        {
            if (skid.Enabled) skid.Enabled = false;
            return;
        }
        slide = MathF.Min(slide, 1f);
        skid.Volume = _skidVolume * (0.4f + 0.6f * slide);
        skid.Pitch = 0.9f + 0.2f * slide;
        if (!skid.Enabled) skid.Enabled = true;
    }
}
