using System.Globalization;
using System.Text;
using Raylib_cs;

namespace NitroStreets.Engine.Host;

/// <summary>
/// The screenshot key: the frame drawn when it goes down is saved as a PNG with a time-stamped name in
/// the pictures folder, and a short notice says where it went (or why it did not).
/// </summary>
internal sealed class ScreenshotKey
{
    /// <summary>Seconds the notice stays on screen.</summary>
    const double NoticeSeconds = 2.5;

    readonly string _folder;
    readonly Log? _log;
    byte[] _notice = [0];
    double _noticeUntil;

    /// <param name="log">Where a screenshot that could not be saved is also reported, as a warning.</param>
    public ScreenshotKey(string folder, Log? log = null)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The pictures folder: $XDG_PICTURES_DIR/<paramref name="name"/>, else ~/Pictures/<paramref name="name"/>
    /// (the platform's pictures folder on Windows and macOS).</summary>
    public static string DefaultFolder(string name)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, name);
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, name);
    }

    /// <summary>Called inside the frame's drawing, after the game and before the present.</summary>
    public void Frame(bool pressed, int width, int height)
    {
        double now = Raylib.GetTime();
        if (pressed)
        {
            // saved before the notice is drawn, so the notice is never in the picture
            string line;
            try
            {
                line = "Screenshot saved: " + Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                line = "Screenshot not saved: " + Storage.DataFile.OneLine(e.Message);
                _log?.Warn(line);
            }
            _notice = Encoding.UTF8.GetBytes(line + "\0");
            _noticeUntil = now + NoticeSeconds;
        }
        if (now >= _noticeUntil) return;
        const int size = 20;
        unsafe
        {
            fixed (byte* text = _notice)
            {
                int tw = Raylib.MeasureText((sbyte*)text, size);
                int x = Math.Max(8, (width - tw) / 2), y = height - 56;
                Raylib.DrawRectangle(x - 12, y - 8, tw + 24, size + 16, new Raylib_cs.Color(0, 0, 0, 190));
                Raylib.DrawText((sbyte*)text, x, y, size, new Raylib_cs.Color(255, 255, 255, 255));
            }
        }
    }

    string Save()
    {
        Directory.CreateDirectory(_folder);
        string stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(_folder, $"NitroStreets_{stamp}.png");
        for (int n = 2; Storage.DataFile.KindOf(path) != Storage.PathKind.Missing; n++) path = Path.Combine(_folder, $"NitroStreets_{stamp}_{n}.png");
        // a new file of its own, removed again when the disk cannot take all of it: a full folder
        // leaves no empty picture behind, and the notice says the screenshot was not saved
        Storage.DataFile.WriteNew(path, ScreenPng());
        return path;
    }

    /// <summary>The window's picture as it was last drawn, encoded as PNG.</summary>
    internal static byte[] ScreenPng()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            unsafe
            {
                int size = 0;
                byte* data;
                fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (data == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
                try
                {
                    return new ReadOnlySpan<byte>(data, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
