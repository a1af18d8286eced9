namespace NitroStreets.Engine.Host;

/// <summary>
/// How the window should look, as the game asks for it while it runs. The window host applies a
/// change at the start of the next frame; the headless host has no window and ignores it.
/// Everything except <see cref="Multisampling"/> takes effect at once; multisampling is chosen when
/// the window opens, so a change counts from the next start.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Window width in pixels when not fullscreen (320 to 16384); 1280 by default.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels when not fullscreen (240 to 16384); 720 by default.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Cover the whole monitor; false by default.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Wait for the display's refresh; true by default.</summary>
    public bool Vsync { get; private set; } = true;

    /// <summary>Most frames per second, 0 for no cap (the default).</summary>
    public int FrameRateCap { get; private set; }

    /// <summary>4x multisampling, read when the window opens; false by default.</summary>
    public bool Multisampling { get; private set; }

    /// <summary>True while a window host shows the game (false headless).</summary>
    public bool Windowed { get; internal set; }

    /// <summary>Goes up by one with every change, so a host sees that something is to apply.</summary>
    public int Version { get; private set; }

    /// <summary>Width of the monitor the window shows on, in pixels; <see cref="int.MaxValue"/> while none is known (headless).</summary>
    public int MonitorWidth { get; private set; } = int.MaxValue;

    /// <summary>Height of the monitor the window shows on, in pixels; <see cref="int.MaxValue"/> while none is known.</summary>
    public int MonitorHeight { get; private set; } = int.MaxValue;

    /// <summary>The window host says how large the monitor is; the size is clamped to it from then on.</summary>
    public void SetMonitorSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        MonitorWidth = width;
        MonitorHeight = height;
        SetSize(Width, Height);
    }

    /// <summary>True when a window of <paramref name="width"/> x <paramref name="height"/> fits the monitor.</summary>
    public bool Fits(int width, int height) => width <= MonitorWidth && height <= MonitorHeight;

    /// <summary>Asks for a window size in pixels (clamped to 320 x 240 .. 16384 x 16384, and to the monitor).</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Clamp(width, 320, Math.Max(320, Math.Min(16384, MonitorWidth)));
        height = Math.Clamp(height, 240, Math.Max(240, Math.Min(16384, MonitorHeight)));
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    public void SetFullscreen(bool on) { if (on != Fullscreen) { Fullscreen = on; Version++; } }

    public void SetVsync(bool on) { if (on != Vsync) { Vsync = on; Version++; } }

    /// <summary>Sets the frame-rate cap; 0 or less means none.</summary>
    public void SetFrameRateCap(int fps) { fps = Math.Max(0, fps); if (fps != FrameRateCap) { FrameRateCap = fps; Version++; } }

    public void SetMultisampling(bool on) { if (on != Multisampling) { Multisampling = on; Version++; } }
}
