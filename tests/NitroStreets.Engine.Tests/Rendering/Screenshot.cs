/*
 * Loads an image file through native raylib and copies its pixels into a managed array, so a
 * finished Screenshot owns no native memory and needs no disposal.
 */
using Raylib_cs;

namespace NitroStreets.Engine.Tests.Rendering;

/// <summary>A screenshot file's pixels, read with raylib's own image loading (no window needed).</summary>
internal sealed class Screenshot
{
    readonly Raylib_cs.Color[] _pixels;

    Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var c = _pixels[y * Width + x];
            return (c.R, c.G, c.B);
        }
    }

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // raylib reports a failed load as an empty image instead of throwing, so the size is the
        // test.
        if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"raylib could not read the image {path}");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                // ToArray must copy before the finally blocks run, because they free the memory
                // the span points to. The colours are a separate allocation from the image, so
                // each has its own unload.
                return new Screenshot(image.Width, image.Height, new ReadOnlySpan<Raylib_cs.Color>(colours, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
