/*
 * Decodes a PNG into a flat RGB array that tests read by pixel. Read walks the chunks, takes size
 * and colour type from the header, joins and inflates the image data, then undoes the row filters
 * from top to bottom, as each row builds on the one above. Alpha is dropped.
 */
using System.IO.Compression;

namespace NitroStreets.Reliability;

/// <summary>The pixels of an 8-bit RGB or RGBA PNG (what the game's screenshots are), for looking at what a run drew.</summary>
sealed class PngPicture
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgb; // three bytes a pixel, top row first

    PngPicture(int w, int h, byte[] rgb)
    {
        Width = w;
        Height = h;
        _rgb = rgb;
    }

    /// <summary>
    /// Only the array's bounds are checked: x equal to Width gives the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y] => (_rgb[(y * Width + x) * 3], _rgb[(y * Width + x) * 3 + 1], _rgb[(y * Width + x) * 3 + 2]);

    public static PngPicture Read(string file)
    {
        var b = File.ReadAllBytes(file);
        int w = 0, h = 0, channels = 0;
        var data = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is length, type, data and checksum, hence the
        // step of 12 + len.
        for (int at = 8; at + 8 <= b.Length;)
        {
            int len = b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(b, at + 4, 4);
            if (type == "IHDR")
            {
                w = b[at + 8] << 24 | b[at + 9] << 16 | b[at + 10] << 8 | b[at + 11];
                h = b[at + 12] << 24 | b[at + 13] << 16 | b[at + 14] << 8 | b[at + 15];
                if (b[at + 16] != 8 || b[at + 20] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                channels = b[at + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {b[at + 17]} is not read") };
            }
            else if (type == "IDAT") data.Write(b, at + 8, len);
            at += 12 + len;
        }
        // The data chunks are pieces of one zlib stream, so they are inflated together.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        int stride = w * channels;
        // Each row has a filter byte in front: 1280 RGB pixels take 3841 bytes.
        var raw = new byte[(stride + 1) * h];
        z.ReadExactly(raw);
        var rgb = new byte[w * h * 3];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // Left, above and above-left bytes of the same channel; 0 outside the picture.
                int a = i >= channels ? row[i - channels] : 0, up = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + up,
                    3 => x + (a + up) / 2,
                    4 => x + Paeth(a, up, c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                });
            }
            for (int px = 0; px < w; px++)
                for (int k = 0; k < 3; k++) rgb[(y * w + px) * 3 + k] = row[px * channels + k];
            (prev, row) = (row, prev);
        }
        return new PngPicture(w, h, rgb);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
        // estimate is 18, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
