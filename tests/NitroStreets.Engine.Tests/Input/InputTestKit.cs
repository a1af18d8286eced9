using System.Numerics;
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

/// <summary>A keyboard and pointer the tests hold keys on.</summary>
sealed class FakeInputDevice : IInputDevice
{
    readonly bool[] down = new bool[KeyNames.Count];

    public void Hold(params Key[] keys) { foreach (var k in keys) down[(int)k] = true; }
    public void Release(params Key[] keys) { foreach (var k in keys) down[(int)k] = false; }
    public void ReleaseAll() => Array.Clear(down);

    public bool IsKeyDown(Key key) => down[(int)key];
    public Vector2 PointerPosition { get; set; }
    public bool IsPointerDown { get; set; }
    public float PointerDeltaX { get; set; }

    /// <summary>Presses since the last frame that the held states may not show (a click shorter than a frame).</summary>
    public int PointerPresses;
    public readonly int[] KeyPresses = new int[KeyNames.Count];

    public int TakePresses(Span<int> keyPresses)
    {
        for (int k = 0; k < KeyPresses.Length; k++) keyPresses[k] += KeyPresses[k];
        Array.Clear(KeyPresses);
        int n = PointerPresses;
        PointerPresses = 0;
        return n;
    }

    /// <summary>Buttons held on the first gamepad; the pad counts as plugged in once one is set.</summary>
    public readonly HashSet<PadButton> PadHeld = new();
    public bool IsPadConnected(int pad) => pad == 0 && PadHeld.Count > 0;
    public bool IsPadButtonDown(int pad, PadButton button) => pad == 0 && PadHeld.Contains(button);
}

/// <summary>Runs input frames at a fixed 60 per second, frame n at game time n/60.</summary>
sealed class Frames(InputSystem input)
{
    public const float Dt = 1f / 60f;
    public int Count { get; private set; }
    public double Time => Count / 60.0;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame(Time, Dt);
            Count++;
        }
    }

    /// <summary>Steps until the last frame run had game time ≥ t.</summary>
    public void StepUntil(double t)
    {
        while (Count == 0 || (Count - 1) / 60.0 < t) Step();
    }
}
