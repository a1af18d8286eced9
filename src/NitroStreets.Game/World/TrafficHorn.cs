using NitroStreets.Engine;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game;

/// <summary>
/// A traffic car's horn: a driver the player's car holds up (it stands in the car's sensor) sounds the horn
/// after a moment, and again every few seconds while it is still held.
/// </summary>
public sealed class TrafficHorn : GameBehaviour
{
    /// <summary>The horn, and the sensor that knows whether the player's car is in the way.</summary>
    public AudioSource? horn;
    public CollidePlayer? sensor;

    /// <summary>Seconds the player's car must hold the driver up before the first toot, and between toots.</summary>
    public float patience = 1.2f, again = 4f;

    float _held, _next;

    protected override void OnFirstTick() => Reset();

    void Reset()
    {
        _held = 0f;
        // drivers differ a little in their patience, so a queue does not toot in chorus
        var path = SceneObject.GetComponent<MoveOnPath>();
        _next = patience + (path != null && path.carInt >= 0 ? path.carInt % 5 * 0.15f : 0f);
    }

    protected override void OnFrame()
    {
        if (horn == null || sensor == null) return;
        if (!sensor.PlayerInside)
        {
            if (_held > 0f) Reset();
            return;
        }
        _held += Time.DeltaTime;
        if (_held < _next) return;
        _next = _held + again;
        horn.Play();
    }
}
