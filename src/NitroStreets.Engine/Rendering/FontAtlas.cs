using Raylib_cs;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// A TrueType font rasterised into one atlas image with all its mipmap levels, still in main memory.
/// This is the slow half of loading the UI font and needs no OpenGL, so it can run on a worker while
/// the window opens; <see cref="Upload"/> then makes the texture on the window's thread. Computing the
/// mipmaps here, on the CPU, saves generating them on the GPU, which a software renderer does slowly.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // the spacing raylib keeps around each glyph in its atlases
    const int GlyphPadding = 4;

    readonly int _size;
    readonly int _count;
    GlyphInfo* _glyphs;
    Rectangle* _recs;
    Image _image;

    FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file at <paramref name="path"/> at
    /// <paramref name="size"/> pixels; null when the file is missing or cannot be read as a font.</summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (image.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(size, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>Makes the font's texture (on the thread that owns the OpenGL context) and hands over
    /// the glyphs to the font; false, with everything freed, when the texture could not be made.</summary>
    public bool Upload(out Font font)
    {
        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        _image = default;
        font = default;
        if (texture.Id == 0)
        {
            Free();
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _recs = null;
        _glyphs = null;
        return true;
    }

    /// <summary>Frees what was not handed to a font.</summary>
    public void Free()
    {
        if (_image.Data != null) Raylib.UnloadImage(_image);
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
        _image = default;
        _glyphs = null;
        _recs = null;
    }
}
