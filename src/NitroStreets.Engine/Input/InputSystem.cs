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
/// Who wins on an axis: an active script item, then a non-zero touch value, then a gamepad outside
/// its dead zone, then the keyboard ramp. The ramp keeps following the keys underneath, so when a
/// script item, touch or pad lets go the axis continues from where the keys have brought it.
/// </para>
/// <para>
/// Gamepads: the first pad drives the single-player car and player 1, the second player 2. Pads
/// are polled every frame, so one plugged in or pulled out mid-race is picked up or dropped at the
/// next frame; <see cref="PadConnectedNow"/> and <see cref="PadDisconnectedNow"/> say so for one frame.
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

    /// <summary>Gamepads the layer reads: the first for the single player and player 1, the second for player 2.</summary>
    public const int MaxPads = 2;

    /// <summary>Stick and trigger travel ignored around rest (0.15 of full travel), so a worn stick does not steer.</summary>
    public const float PadDeadZone = 0.15f;

    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    readonly bool[,] _padHeld = new bool[MaxPads, PadButtonCount];
    readonly bool[,] _padWasHeld = new bool[MaxPads, PadButtonCount];
    readonly bool[] _padConnected = new bool[MaxPads];
    readonly bool[] _padWasConnected = new bool[MaxPads];

    readonly bool[] _held = new bool[KeyNames.Count];
    readonly bool[] _wasHeld = new bool[KeyNames.Count];
    // Every press between two frames counts, one shorter than a frame too: the device's changes of state
    // since the last frame are replayed one a frame, so a press and its release inside one frame read as a
    // press in this frame and a release in the next. With one change a frame (any ordinary press) nothing
    // waits. What the layer shows of each key and of the pointer, the device's own state at the last frame,
    // and the changes still to show:
    readonly Replayed[] _keysShown = new Replayed[KeyNames.Count];
    Replayed _pointerShown;
    readonly int[] _keyPresses = new int[KeyNames.Count];
    // went down since the last physics tick: a frame may run no physics step (60 frames against
    // 50 steps a second), and a press read from a physics tick must not be lost in such a frame
    readonly bool[] _downSinceTick = new bool[KeyNames.Count];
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
        // a pad steers on its left stick and drives on its triggers (right throttle, left brake)
        _axes =
        [
            new VirtualAxis(InputNames.Horizontal, [Key.A, Key.Left], [Key.D, Key.Right], false) { Pad = PadSource.Stick(0, PadAxis.LeftX) },
            new VirtualAxis(InputNames.Vertical, [Key.S, Key.Down], [Key.W, Key.Up], false) { Pad = PadSource.Triggers(0, PadAxis.RightTrigger, PadAxis.LeftTrigger) },
            new VirtualAxis(InputNames.P1Horizontal, [Key.A], [Key.D], false) { Pad = PadSource.Stick(0, PadAxis.LeftX) },
            new VirtualAxis(InputNames.P1Vertical, [Key.S], [Key.W], false) { Pad = PadSource.Triggers(0, PadAxis.RightTrigger, PadAxis.LeftTrigger) },
            new VirtualAxis(InputNames.P2Horizontal, [Key.Left], [Key.Right], false) { Pad = PadSource.Stick(1, PadAxis.LeftX) },
            new VirtualAxis(InputNames.P2Vertical, [Key.Down], [Key.Up], false) { Pad = PadSource.Triggers(1, PadAxis.RightTrigger, PadAxis.LeftTrigger) },
            new VirtualAxis(InputNames.MouseX, [], [], true),
        ];
        // nitro on the lower face button, the handbrake on the right shoulder, the reset on the upper face
        // button, the views on the side buttons and the left shoulder
        _buttons =
        [
            new VirtualButton(InputNames.Jump, [Key.Space], [PadButton.FaceDown]),
            new VirtualButton(InputNames.Reset, [Key.R], [PadButton.FaceUp]),
            new VirtualButton(InputNames.P1Nitro, [Key.LeftShift], [PadButton.FaceDown]),
            new VirtualButton(InputNames.P2Nitro, [Key.RightShift], [PadButton.FaceDown], pad: 1),
            new VirtualButton(InputNames.LookAhead, [Key.B], [PadButton.LeftShoulder]),
            new VirtualButton(InputNames.LookRight, [Key.Q], [PadButton.FaceRight]),
            new VirtualButton(InputNames.LookLeft, [Key.E], [PadButton.FaceLeft]),
            new VirtualButton(InputNames.P1LookAhead, [Key.B], [PadButton.LeftShoulder]),
            new VirtualButton(InputNames.P1LookRight, [Key.Q], [PadButton.FaceRight]),
            new VirtualButton(InputNames.P1LookLeft, [Key.E], [PadButton.FaceLeft]),
            new VirtualButton(InputNames.P2LookAhead, [Key.Keypad2], [PadButton.LeftShoulder], pad: 1),
            new VirtualButton(InputNames.P2LookRight, [Key.Keypad4], [PadButton.FaceRight], pad: 1),
            new VirtualButton(InputNames.P2LookLeft, [Key.Keypad6], [PadButton.FaceLeft], pad: 1),
            new VirtualButton(InputNames.Handbrake, [Key.LeftControl], [PadButton.RightShoulder]),
            new VirtualButton(InputNames.P1Handbrake, [Key.LeftControl], [PadButton.RightShoulder]),
            new VirtualButton(InputNames.P2Handbrake, [Key.RightControl], [PadButton.RightShoulder], pad: 1),
        ];
        for (int i = 0; i < _buttons.Length; i++)
            if (_buttons[i].Name != InputNames.Buttons[i]) throw new InvalidOperationException("button table out of step with InputNames.Buttons");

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
        int pointerPresses = 0;
        if (device != null)
        {
            Array.Clear(_keyPresses);
            pointerPresses = device.TakePresses(_keyPresses);
            for (int k = 0; k < _held.Length; k++) _held[k] = _keysShown[k].Next(device.IsKeyDown((Key)k), _keyPresses[k]);
        }
        else
        {
            Array.Clear(_held);
            Array.Clear(_keysShown);
        }

        Array.Clear(_scriptAxisActive);
        Script?.Sample(from, gameTime, _held, _scriptAxisValue, _scriptAxisActive);
        for (int k = 0; k < _held.Length; k++)
            if (_held[k] && !_wasHeld[k]) _downSinceTick[k] = true;

        bool pointerWas = PointerHeld;
        if (device != null)
        {
            PointerPosition = device.PointerPosition;
            PointerHeld = _pointerShown.Next(device.IsPointerDown, pointerPresses);
            float d = device.PointerDeltaX;
            PointerDeltaX = float.IsFinite(d) ? d : 0f;
        }
        else
        {
            PointerHeld = false;
            _pointerShown = default;
            PointerDeltaX = 0f;
        }
        PointerPressed = PointerHeld && !pointerWas;
        PointerReleased = !PointerHeld && pointerWas;

        PollPads(device);

        for (int i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            a.KeyboardValue = a.IsPointerAxis
                ? PointerDeltaX * MouseXPerPixel
                : Ramp(a.KeyboardValue, a.KeyTarget(_held), dt);
            a.TouchValue = a.PendingTouch;
            a.PadValue = a.Pad is PadSource pad ? PadAxisValue(device, pad) : 0f;
            a.IsScripted = _scriptAxisActive[i];
            a.Value = a.IsScripted ? _scriptAxisValue[i]
                : a.TouchValue != 0f ? a.TouchValue
                : a.PadValue != 0f ? a.PadValue
                : a.KeyboardValue;
        }

        foreach (var b in _buttons) b.Update(_held, _padHeld);
    }

    /// <summary>A key or the pointer as the layer shows it, replaying the device's changes one a frame.</summary>
    struct Replayed
    {
        /// <summary>Changes still to show; more than this many are dropped two at a time (press and release).</summary>
        const int MaxWaiting = 16;

        bool _shown, _device;
        int _waiting;

        /// <summary>The state to show this frame, given the device's state now and its presses since the last frame.</summary>
        public bool Next(bool now, int presses)
        {
            // a press is a change down; the releases are what takes the device from its state at the last
            // frame through those presses to its state now
            if (presses < 1 && now && !_device) presses = 1;
            int releases = presses + (_device ? 1 : 0) - (now ? 1 : 0);
            if (releases < 0) releases = 0;
            _device = now;
            _waiting += presses + releases;
            while (_waiting > MaxWaiting) _waiting -= 2;
            if (_waiting > 0)
            {
                _shown = !_shown;
                _waiting--;
            }
            return _shown;
        }
    }

    void PollPads(IInputDevice? device)
    {
        for (int p = 0; p < MaxPads; p++)
        {
            _padWasConnected[p] = _padConnected[p];
            _padConnected[p] = device != null && device.IsPadConnected(p);
            for (int b = 0; b < PadButtonCount; b++)
            {
                _padWasHeld[p, b] = _padHeld[p, b];
                _padHeld[p, b] = _padConnected[p] && device!.IsPadButtonDown(p, (PadButton)b);
            }
        }
    }

    float PadAxisValue(IInputDevice? device, PadSource source)
    {
        if (device == null || (uint)source.Pad >= MaxPads || !_padConnected[source.Pad]) return 0f;
        float v = Live(device.PadAxisValue(source.Pad, source.Positive));
        if (source.Negative is PadAxis negative) v -= Live(device.PadAxisValue(source.Pad, negative));
        return Math.Clamp(v, -1f, 1f);
    }

    // inside the dead zone a stick or trigger reads 0; beyond it the travel is rescaled to start from 0
    static float Live(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        float m = MathF.Abs(v);
        if (m <= PadDeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - PadDeadZone) / (1f - PadDeadZone));
    }

    /// <summary>True while gamepad <paramref name="pad"/> (0 the first) is plugged in.</summary>
    /// <summary>True in the frame in which <paramref name="button"/> of gamepad <paramref name="pad"/> went down.</summary>
    public bool GetPadButtonDown(int pad, PadButton button) =>
        (uint)pad < MaxPads && (uint)button < (uint)PadButtonCount && _padHeld[pad, (int)button] && !_padWasHeld[pad, (int)button];

    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && _padConnected[pad];

    /// <summary>True in the frame gamepad <paramref name="pad"/> was plugged in.</summary>
    public bool PadConnectedNow(int pad) => (uint)pad < MaxPads && _padConnected[pad] && !_padWasConnected[pad];

    /// <summary>True in the frame gamepad <paramref name="pad"/> was pulled out.</summary>
    public bool PadDisconnectedNow(int pad) => (uint)pad < MaxPads && !_padConnected[pad] && _padWasConnected[pad];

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
