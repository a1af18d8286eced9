using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Tells the player how to get going again: after <see cref="after"/> seconds of the car lying on its
/// side or roof, or not moving with the throttle held, the overlay's line names the key that puts it
/// back on the road (the Reset binding's first key, as the player has bound it; on the phone layout
/// the line is the pad to tap). It goes as soon as the car is on its wheels and moving.
/// </summary>
public sealed class ResetHint : GameBehaviour
{
    /// <summary>What is shown (the line and its backing), hidden until the car is stuck, and the line's text.</summary>
    public SceneObject? line;
    public Text? text;
    /// <summary>The tag of the car sensor whose car it watches.</summary>
    public string car = Tags.Player;
    /// <summary>Seconds stuck before the line shows.</summary>
    public float after = 2.5f;
    /// <summary>The phone layout: the line is a pad to tap, not a key to press.</summary>
    public bool touch;

    public const string TapLine = "TAP HERE TO PUT THE CAR BACK ON THE ROAD";

    vehicleController? _car;
    float _stuckFor;

    protected override void OnFirstTick() => line?.SetActive(false);

    protected override void OnFrame()
    {
        if (line == null || text == null) return;
        if (_car == null || _car.IsDestroyed)
        {
            _car = Runtime.FindWithTag(car)?.GetComponentInParent<vehicleController>();
            if (_car == null) return;
        }
        _stuckFor = State.Drivers[Drivers.Single].move && Stuck(_car) ? _stuckFor + Time.DeltaTime : 0f;
        Show(_stuckFor >= after);
    }

    static bool Stuck(vehicleController c)
    {
        if (c.rbody == null) return false;
        bool still = c.rbody.Velocity.LengthSquared() < 1f;
        return c.physicsBody.Transform.Up.Y < 0.5f || (still && c.tiresOnGround == 0) || (still && c.inputY > 0.5f);
    }

    void Show(bool on)
    {
        if (line == null || text == null || on == line.ActiveSelf) return;
        if (on && touch) text.Value = TapLine;
        else if (on) text.Value = KeyLine(Input);
        line.SetActive(on);
    }

    /// <summary>The line naming the reset key, and the pad's button too while a pad is plugged in (the upper face button: Y on most pads).</summary>
    static string KeyLine(InputSystem input)
    {
        var keys = input.KeysOf(new InputBinding(InputNames.Reset, 0));
        string key = keys.Count > 0 ? keys[0].ToString().ToUpperInvariant() : "";
        bool pad = input.IsPadConnected(0);
        if (pad) return key.Length > 0 ? $"PRESS {key} OR PAD Y TO GET BACK ON THE ROAD" : "PRESS PAD Y TO GET BACK ON THE ROAD";
        return key.Length > 0 ? $"PRESS {key} TO PUT THE CAR BACK ON THE ROAD" : "";
    }
}
