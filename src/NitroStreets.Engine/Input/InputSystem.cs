using System.Numerics;

namespace NitroStreets.Engine.Input;

/// <summary>
/// The one place the game reads input from: keys, the pointer, and the named virtual axes and
/// buttons that the cars drive on. Whoever drives (keyboard, on-screen touch controls, a script)
/// feeds this layer; nothing else reaches the drive model.
/// <para>
/// All state is taken once per frame in <see cref="BeginFrame"/>, so every tick of a frame (all its
/// physics ticks and its frame tick) sees the same keys and axes. Touch values set during a frame
/// take effect at the next <see cref="BeginFrame"/>.
/// </para>
/// <para>
/// Who wins on an axis: an active script item, then a non-zero touch value, then the keyboard ramp.
/// The ramp keeps following the keys underneath, so when a script item or touch lets go the axis
/// continues from where the keys have brought it.
/// </para>
/// </summary>
public sealed partial class InputSystem
{
    /// <summary>How fast a key axis moves towards its target, in axis units per second (3: full travel in 1/3 s).</summary>
    public const float AxisRampPerSecond = 3f;

    /// <summary>
    /// Pointer units of "Mouse X" per window pixel of horizontal motion (0.1). A finger dragging at
    /// 1,000 to 3,000 pixels per second at 60 frames per second gives 1.5 to 5 per frame.
    /// </summary>
    public const float MouseXPerPixel = 0.1f;

    readonly bool[] _held = new bool[KeyNames.Count];
    readonly bool[] _wasHeld = new bool[KeyNames.Count];
    // went down since the last physics tick: a frame may run no physics step (60 frames against
    // 50 steps a second), and a press read from a physics tick must not be lost in such a frame
    readonly bool[] _downSinceTick = new bool[KeyNames.Count];
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    readonly bool[] _padHeld = new bool[PadButtonCount];
    bool _inPhysicsTick;
    readonly VirtualAxis[] _axes;
    readonly VirtualButton[] _buttons;
    readonly Dictionary<string, VirtualAxis> _axisByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, VirtualButton> _buttonByName = new(StringComparer.Ordinal);
    readonly float[] _scriptAxisValue;
    readonly bool[] _scriptAxisActive;
    double _lastTime;
    bool _started;

    /// <summary>Creates the layer with the default bindings; both sources are optional (the headless host has no device).</summary>
    public InputSystem(IInputDevice? device = null, ScriptedInput? script = null)
    {
        Device = device;
        Script = script;

        // same order as InputNames.Axes: scripted items refer to axes by that index
        _axes =
        [
            new VirtualAxis(InputNames.Horizontal, [Key.A, Key.Left], [Key.D, Key.Right], false),
            new VirtualAxis(InputNames.Vertical, [Key.S, Key.Down], [Key.W, Key.Up], false),
            new VirtualAxis(InputNames.P1Horizontal, [Key.A], [Key.D], false),
            new VirtualAxis(InputNames.P1Vertical, [Key.S], [Key.W], false),
            new VirtualAxis(InputNames.P2Horizontal, [Key.Left], [Key.Right], false),
            new VirtualAxis(InputNames.P2Vertical, [Key.Down], [Key.Up], false),
            new VirtualAxis(InputNames.MouseX, [], [], true),
        ];
        _buttons = [new VirtualButton(InputNames.Jump, [Key.Space]), new VirtualButton(InputNames.Reset, [Key.R], [PadButton.FaceUp])];

        for (int i = 0; i < _axes.Length; i++)
            if (_axes[i].Name != InputNames.Axes[i]) throw new InvalidOperationException("axis table out of step with InputNames.Axes");
        foreach (var a in _axes) _axisByName.Add(a.Name, a);
        foreach (var b in _buttons) _buttonByName.Add(b.Name, b);
        _scriptAxisValue = new float[_axes.Length];
        _scriptAxisActive = new bool[_axes.Length];
        _defaults = SnapshotBindings();
    }

    /// <summary>The keyboard and pointer of the window, or null (headless). May be swapped between frames.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>Scripted input played against game time, or null. May be swapped between frames.</summary>
    public ScriptedInput? Script { get; set; }

    /// <summary>Game time in seconds passed to the last <see cref="BeginFrame"/> (0 before the first).</summary>
    public double GameTime { get; private set; }

    /// <summary>Pointer position in window pixels (top-left origin, y down); keeps its last value without a device.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Horizontal pointer motion this frame in window pixels (0 without a device).</summary>
    public float PointerDeltaX { get; private set; }

    /// <summary>Left mouse button or a touch is down this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>
    /// Takes this frame's input: polls the device and the script at <paramref name="gameTime"/>
    /// (seconds), works out pressed and released keys against the last frame, and moves the key
    /// axes by <paramref name="dt"/> (seconds, the frame time; negative counts as 0).
    /// </summary>
    public void BeginFrame(double gameTime, float dt)
    {
        if (!(dt > 0f)) dt = 0f;
        // the script looks at the stretch (from, gameTime]; on the first frame, or if time jumped
        // back (a new run), that stretch is one frame long
        double from = _started && _lastTime < gameTime ? _lastTime : gameTime - dt;
        _started = true;
        _lastTime = gameTime;
        GameTime = gameTime;

        Array.Copy(_held, _wasHeld, _held.Length);
        var device = Device;
        if (device != null)
            for (int k = 0; k < _held.Length; k++) _held[k] = device.IsKeyDown((Key)k);
        else
            Array.Clear(_held);

        Array.Clear(_scriptAxisActive);
        Script?.Sample(from, gameTime, _held, _scriptAxisValue, _scriptAxisActive);
        for (int k = 0; k < _held.Length; k++)
            if (_held[k] && !_wasHeld[k]) _downSinceTick[k] = true;

        bool pointerWas = PointerHeld;
        if (device != null)
        {
            PointerPosition = device.PointerPosition;
            PointerHeld = device.IsPointerDown;
            float d = device.PointerDeltaX;
            PointerDeltaX = float.IsFinite(d) ? d : 0f;
        }
        else
        {
            PointerHeld = false;
            PointerDeltaX = 0f;
        }
        PointerPressed = PointerHeld && !pointerWas;
        PointerReleased = !PointerHeld && pointerWas;

        for (int i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            a.KeyboardValue = a.IsPointerAxis
                ? PointerDeltaX * MouseXPerPixel
                : Ramp(a.KeyboardValue, a.KeyTarget(_held), dt);
            a.TouchValue = a.PendingTouch;
            a.IsScripted = _scriptAxisActive[i];
            a.Value = a.IsScripted ? _scriptAxisValue[i]
                : a.TouchValue != 0f ? a.TouchValue
                : a.KeyboardValue;
        }

        if (device != null)
            for (int k = 0; k < _padHeld.Length; k++) _padHeld[k] = device.IsPadButtonDown((PadButton)k);
        else
            Array.Clear(_padHeld);
        foreach (var b in _buttons) b.Update(_held, _padHeld);
    }

    // keyboard-style axis: towards the target at a fixed rate; reversing drops to 0 first so a
    // counter-steer does not have to unwind the old direction
    internal static float Ramp(float current, int target, float dt)
    {
        if (target != 0 && current != 0f && (target > 0) != (current > 0f)) current = 0f;
        return Math.Clamp(Mathx.MoveTowards(current, target, AxisRampPerSecond * dt), -1f, 1f);
    }

    /// <summary>True while <paramref name="key"/> is held this frame (keyboard or script).</summary>
    public bool GetKey(Key key) => (uint)key < (uint)_held.Length && _held[(int)key];

    /// <summary>
    /// True in the frame <paramref name="key"/> went down (held now, not the frame before). Read in a
    /// physics tick: true in the first physics tick after the key went down.
    /// </summary>
    public bool GetKeyDown(Key key)
    {
        if ((uint)key >= (uint)_held.Length) return false;
        return _inPhysicsTick ? _downSinceTick[(int)key] : _held[(int)key] && !_wasHeld[(int)key];
    }

    /// <summary>The runtime marks the physics ticks of a step.</summary>
    internal void BeginPhysicsTick() => _inPhysicsTick = true;

    internal void EndPhysicsTick()
    {
        _inPhysicsTick = false;
        Array.Clear(_downSinceTick);
    }

    /// <summary>True in the frame <paramref name="key"/> went up (held the frame before, not now).</summary>
    public bool GetKeyUp(Key key) => (uint)key < (uint)_held.Length && !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>The virtual axis of that name; throws <see cref="ArgumentException"/> for a name that is not an axis.</summary>
    public VirtualAxis Axis(string name) =>
        _axisByName.TryGetValue(name, out var a) ? a : throw new ArgumentException($"no input axis named \"{name}\"", nameof(name));

    /// <summary>The virtual button of that name; throws <see cref="ArgumentException"/> for a name that is not a button.</summary>
    public VirtualButton Button(string name) =>
        _buttonByName.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no input button named \"{name}\"", nameof(name));

    /// <summary>This frame's value of a virtual axis (−1 .. 1, or pointer units for "Mouse X"). Names are case-sensitive.</summary>
    public float GetAxis(string name) => Axis(name).Value;

    /// <summary>True while the virtual button is held this frame.</summary>
    public bool GetButton(string name) => Button(name).Held;

    /// <summary>True in the frame the virtual button went down.</summary>
    public bool GetButtonDown(string name) => Button(name).Pressed;

    /// <summary>True in the frame the virtual button went up.</summary>
    public bool GetButtonUp(string name) => Button(name).Released;

    /// <summary>
    /// Sets the on-screen control's value of an axis from the next frame on. It stays until set again;
    /// 0 hands the axis back to the keyboard. Key axes take −1 .. 1 (clamped); "Mouse X" takes pointer
    /// units unclamped. NaN counts as 0.
    /// </summary>
    public void SetTouchAxis(string axis, float value)
    {
        var a = Axis(axis);
        if (float.IsNaN(value)) value = 0f;
        a.PendingTouch = a.IsPointerAxis ? value : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Holds or lets go of a virtual button from an on-screen control, from the next frame on.</summary>
    public void SetTouchButton(string button, bool held) => Button(button).PendingTouch = held;
}
