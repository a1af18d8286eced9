/*
 * Decodes a PNG file in managed code, so its pixels can be read without raylib. Load walks the
 * chunks, inflates the joined image data, undoes each row's filter and widens the result to four
 * bytes per pixel for the indexer. Other bit depths, colour types and interlacing are refused with
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace NitroStreets.Engine.Tests.Rendering;

/// <summary>Reads 8-bit RGB and RGBA PNG files (what the window's screenshots are), enough for the smoke test.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel, row after row from the top, whatever the file held.
    /// </summary>
    readonly byte[] _rgba;

    PngImage(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    /// <summary>
    /// x must stay below Width: an x equal to Width lands on the first pixel of the next row. Alpha
    /// is left out.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // The IDAT chunks are slices of one zlib stream, so they are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException($"bit depth {body[8]} is not read here");
                colorType = body[9];
                if (colorType != 2 && colorType != 6) throw new InvalidDataException($"colour type {colorType} is not read here");
                if (body[12] != 0) throw new InvalidDataException("interlaced PNGs are not read here");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body; the checksum is skipped
            // unread. A 13-byte IHDR moves pos from 8 to 33.
            pos += 12 + len;
        }

        int bpp = colorType == 6 ? 4 : 3;
        int stride = width * bpp;
        // Each row starts with a filter byte: 100 RGB pixels take 301 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data ends early");
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var outLine = pixels.AsSpan(y * stride, stride);
            // Filters refer to the finished row above, so rows must be decoded from the top down.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left (a), above (b) and above left (c),
                // each 0 outside the image.
                int a = i >= bpp ? outLine[i - bpp] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + ((a + b) >> 1),
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                // The sum wraps at 256, as PNG filters require: 200 + 100 is stored as 44.
                outLine[i] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * bpp];
            rgba[p * 4 + 1] = pixels[p * bpp + 1];
            rgba[p * 4 + 2] = pixels[p * bpp + 2];
            rgba[p * 4 + 3] = bpp == 4 ? pixels[p * bpp + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18 and b wins. Another tie order would corrupt the pixels that follow.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
