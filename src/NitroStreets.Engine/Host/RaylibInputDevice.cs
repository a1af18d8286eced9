using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using NitroStreets.Engine.Input;
using Raylib_cs;

namespace NitroStreets.Engine.Host;

/// <summary>The window's keyboard, mouse and first touch, read from raylib as the input layer asks.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>raylib's key code for each <see cref="Key"/>, indexed by the key's value.</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>The <see cref="Key"/> of each raylib key code (-1 for codes the game has no key for).</summary>
    static readonly int[] KeyOfCode = BuildKeyOfCode();

    /// <summary>Opens on the window that is up: from then on, clicks too short for a frame are counted.</summary>
    public RaylibInputDevice() => MouseClicks.Listen();

    public int TakePresses(Span<int> keyPresses)
    {
        // raylib queues every key that went down since the last poll, those let go since included
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)KeyOfCode.Length && KeyOfCode[code] >= 0) keyPresses[KeyOfCode[code]]++;
        return MouseClicks.Take();
    }

    static int[] BuildKeyOfCode()
    {
        var map = new int[512];
        Array.Fill(map, -1);
        for (int k = 0; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null && (uint)KeyMap[k] < (uint)map.Length) map[(int)KeyMap[k]] = k;
        return map;
    }

    public bool IsKeyDown(Key key) =>
        (uint)key < (uint)KeyMap.Length && (Raylib.IsKeyDown(KeyMap[(int)key]) || PadHolds(key));

    // the first gamepad stands in for the two keys the menus are pressed and left with: the lower face
    // button for Enter and Start for Escape. Its D-pad is not an arrow key (the arrows drive player 2 in
    // split screen): the menus read the D-pad as a pad button of its own.
    static bool PadHolds(Key key)
    {
        var pad = key switch
        {
            Key.Enter => GamepadButton.RightFaceDown,
            Key.Escape => GamepadButton.MiddleRight,
            _ => GamepadButton.Unknown,
        };
        return pad != GamepadButton.Unknown && Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, pad);
    }

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;

    public float PointerDeltaX => Raylib.GetMouseDelta().X;

    public bool IsPadConnected(int pad) => Raylib.IsGamepadAvailable(pad);

    public float PadAxisValue(int pad, PadAxis axis) => axis switch
    {
        PadAxis.LeftX => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
        // raylib's sticks read negative when pushed away from the player
        PadAxis.LeftY => -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
        PadAxis.RightX => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX),
        PadAxis.RightY => -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY),
        // raylib's triggers run from −1 at rest to 1 fully pulled
        PadAxis.LeftTrigger => Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
        PadAxis.RightTrigger => Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
        _ => 0f,
    };

    // a pad that has not reported its trigger yet reads 0, which would be half pulled: take it as rest
    static float Trigger(float v) => v == 0f ? 0f : Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    public bool IsPadButtonDown(int pad, PadButton button) => Raylib.IsGamepadButtonDown(pad, button switch
    {
        PadButton.FaceDown => GamepadButton.RightFaceDown,
        PadButton.FaceRight => GamepadButton.RightFaceRight,
        PadButton.FaceLeft => GamepadButton.RightFaceLeft,
        PadButton.FaceUp => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    });

    static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var k in keys) map[(int)k] = ToRaylib(k);
        return map;
    }

    static KeyboardKey ToRaylib(Key k)
    {
        switch (k)
        {
            case Key.LeftShift: return KeyboardKey.LeftShift;
            case Key.RightShift: return KeyboardKey.RightShift;
            case Key.LeftControl: return KeyboardKey.LeftControl;
            case Key.RightControl: return KeyboardKey.RightControl;
            case Key.LeftAlt: return KeyboardKey.LeftAlt;
            case Key.RightAlt: return KeyboardKey.RightAlt;
            case Key.KeypadEnter: return KeyboardKey.KpEnter;
            case Key.Up: return KeyboardKey.Up;
            case Key.Down: return KeyboardKey.Down;
            case Key.Left: return KeyboardKey.Left;
            case Key.Right: return KeyboardKey.Right;
            case Key.Escape: return KeyboardKey.Escape;
            case Key.Space: return KeyboardKey.Space;
            case Key.Enter: return KeyboardKey.Enter;
            case Key.Tab: return KeyboardKey.Tab;
            case Key.Backspace: return KeyboardKey.Backspace;
        }
        if (k >= Key.A && k <= Key.Z) return KeyboardKey.A + (k - Key.A);
        if (k >= Key.Digit0 && k <= Key.Digit9) return KeyboardKey.Zero + (k - Key.Digit0);
        if (k >= Key.Keypad0 && k <= Key.Keypad9) return KeyboardKey.Kp0 + (k - Key.Keypad0);
        if (k >= Key.F1 && k <= Key.F12) return KeyboardKey.F1 + (k - Key.F1);
        return KeyboardKey.Null;
    }
}

/// <summary>
/// Counts the left mouse button's presses as the window layer (GLFW, inside raylib) receives them. raylib
/// keeps only the button's state at each poll, so a click that goes down and up between two frames is not
/// seen at all; GLFW's own callback sees every press. raylib keeps GLFW to itself, so the function that
/// sets the callback is found by its name in raylib's symbol table, and the callback raylib had is called
/// on from ours, so raylib sees everything as before. Where raylib's library has no such table (another
/// build of raylib, Windows) nothing is counted and the button's state alone counts, as it did.
/// </summary>
internal static unsafe class MouseClicks
{
    // raylib's callback that ours hands every event on to, and the presses since the last frame; both are
    // touched only on the main thread, inside raylib's poll and between frames
    static nint _previous;
    static int _presses;
    static bool _tried, _listening;

    /// <summary>Starts counting on the open window, once per process.</summary>
    public static void Listen()
    {
        if (_tried) return;
        _tried = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            nint set = FindInRaylib("glfwSetMouseButtonCallback");
            nint window = (nint)Raylib.GetWindowHandle();
            if (set == 0 || window == 0) return;
            _previous = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)set)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _listening = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            // the button's state alone counts
        }
    }

    /// <summary>Presses of the left button since the last call (0 when they cannot be counted).</summary>
    public static int Take()
    {
        int n = _presses;
        _presses = 0;
        return _listening ? n : 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == 1) _presses++;
        if (_previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_previous)(window, button, action, mods);
    }

    /// <summary>The address of a function of raylib's library that it does not export, from its symbol table; 0 when it is not there.</summary>
    static nint FindInRaylib(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            && !NativeLibrary.TryLoad("libraylib.so", typeof(Raylib).Assembly, null, out lib)) return 0;
        if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported)) return 0;
        DlInfo info;
        if (DlAddr(exported, &info) == 0 || info.FileName == 0 || info.Base == 0) return 0;
        string? file = Marshal.PtrToStringUTF8(info.FileName);
        if (file == null) return 0;
        long value = SymbolValue(File.ReadAllBytes(file), name);
        return value == 0 ? 0 : info.Base + (nint)value;
    }

    /// <summary>The value of the function symbol <paramref name="name"/> in a 64-bit little-endian ELF file's symbol table, or 0.</summary>
    internal static long SymbolValue(byte[] elf, string name)
    {
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || !span[1..4].SequenceEqual("ELF"u8) || span[4] != 2 || span[5] != 1) return 0;
        long shoff = BitConverter.ToInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shentsize * shnum > elf.Length) return 0;
        byte[] wanted = Encoding.ASCII.GetBytes(name);
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)(shoff + (long)i * shentsize);
            const uint symtab = 2;
            if (BitConverter.ToUInt32(elf, sh + 4) != symtab) continue;
            long off = BitConverter.ToInt64(elf, sh + 0x18), size = BitConverter.ToInt64(elf, sh + 0x20), entsize = BitConverter.ToInt64(elf, sh + 0x38);
            int link = (int)BitConverter.ToUInt32(elf, sh + 0x28);
            if (entsize < 24 || link >= shnum || off < 0 || off + size > elf.Length) return 0;
            int strsh = (int)(shoff + (long)link * shentsize);
            long stroff = BitConverter.ToInt64(elf, strsh + 0x18), strsize = BitConverter.ToInt64(elf, strsh + 0x20);
            if (stroff < 0 || stroff + strsize > elf.Length) return 0;
            for (long sym = off; sym + 24 <= off + size; sym += entsize)
            {
                uint nameAt = BitConverter.ToUInt32(elf, (int)sym);
                const int func = 2;
                if ((elf[sym + 4] & 0xF) != func || nameAt >= strsize) continue;
                var text = span.Slice((int)(stroff + nameAt), (int)Math.Min(wanted.Length + 1, strsize - nameAt));
                if (text.Length == wanted.Length + 1 && text[^1] == 0 && text[..^1].SequenceEqual(wanted))
                    return BitConverter.ToInt64(elf, (int)sym + 8);
            }
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int DlAddr(nint address, DlInfo* info);
}
