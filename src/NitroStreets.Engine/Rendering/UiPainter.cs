using System.Numerics;
using NitroStreets.Engine.UI;
using Raylib_cs;
using Image = NitroStreets.Engine.UI.Image;

namespace NitroStreets.Engine.Rendering;

using RlColor = Raylib_cs.Color;

/// <summary>
/// Draws the UI canvases over the cameras' output, in sort order: images (fills and textures),
/// sliders, texts in the bundled font, and the keyboard focus ring. The window host calls
/// <see cref="Draw"/> after the 3D pass, between BeginDrawing and EndDrawing. Each item is drawn
/// in its own rect's frame under a matrix, so rotation and scale of the UI objects apply, and
/// nothing is allocated per frame.
/// </summary>
internal static unsafe class UiPainter
{
    /// <summary>The bundled font, relative to the program's folder.</summary>
    internal const string FontFile = "Fonts/DejaVuSans-Bold.ttf";

    // glyphs are rasterised once at this size and scaled, with mipmaps for small text
    const int FontAtlasSize = 72;

    static Font _font;
    static bool _fontTried;
    static bool _fontIsDefault;

    static readonly Color FocusRingColor = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>Draws every live canvas, scaled from the reference resolution to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    internal static void Draw(Runtime rt, int width, int height)
    {
        var ui = rt.Ui;
        ui.ScreenSize = new Vector2(MathF.Max(1, width), MathF.Max(1, height));
        ui.Build();
        var entries = ui.Entries;
        if (entries.Length == 0) return;

        // under a fade that is fully closed nothing else can be seen: the window is cleared to its
        // colour instead (the first frame of a run needs no drawing at all, and the font waits)
        int cover = ui.CoverEntry(out var coverColor);
        if (cover >= 0)
        {
            Rlgl.DrawRenderBatchActive();
            uint c = coverColor.ToRgba32();
            Rlgl.ClearColor((byte)c, (byte)(c >> 8), (byte)(c >> 16), 255);
            Rlgl.ClearScreenBuffers();
        }
        if (cover + 1 == entries.Length) return;
        EnsureFont(rt);

        int focus = ui.FocusEntry;
        int focusCanvas = focus >= 0 ? entries[focus].Canvas : -1;

        // UI objects may be mirrored by a negative scale: draw both windings
        Rlgl.DisableBackfaceCulling();
        for (int i = cover + 1; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            Begin(e.Draw);
            switch (e.Kind)
            {
                case UiEntryKind.Image: DrawImage((Image)e.Item, e.LocalRect); break;
                case UiEntryKind.Text: DrawText((Text)e.Item, e.LocalRect); break;
                case UiEntryKind.Slider: DrawSlider((Slider)e.Item, e.LocalRect); break;
                case UiEntryKind.Ring: DrawRing((Ring)e.Item, e.LocalRect); break;
                case UiEntryKind.Shape: DrawShape((Shape)e.Item, e.LocalRect); break;
            }
            Rlgl.PopMatrix();

            bool lastOfCanvas = i + 1 == entries.Length || entries[i + 1].Canvas != e.Canvas;
            if (lastOfCanvas && e.Canvas == focusCanvas) DrawFocusRing(entries[focus]);
        }
        Rlgl.EnableBackfaceCulling();
    }

    static FontAtlas? TakePendingFont()
    {
        var pending = _pendingFont;
        _pendingFont = null;
        return pending == null ? null : pending.GetAwaiter().GetResult();
    }

    /// <summary>Frees the font; the window host may call it before closing the window.</summary>
    internal static void Unload()
    {
        TakePendingFont()?.Free();
        if (_fontTried && !_fontIsDefault && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
        _fontTried = false;
        _fontIsDefault = false;
    }

    static void Begin(in Matrix3x2 m)
    {
        // System.Numerics keeps row vectors, row by row: the same sixteen floats are the
        // column-major column-vector matrix rlgl expects
        var m4 = new Matrix4x4(
            m.M11, m.M12, 0f, 0f,
            m.M21, m.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            m.M31, m.M32, 0f, 1f);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&m4);
    }

    static void DrawImage(Image img, Rect r)
    {
        var color = img.Color;
        var tint = img.TintedBy;
        if (tint != null && tint.IsLive) color *= tint.CurrentColor;
        if (color.A <= 0f) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var c = ToColor(color);

        var tex = img.Texture;
        if (tex != null && tex.TextureId != 0)
        {
            var t = new Texture2D
            {
                Id = tex.TextureId,
                Width = tex.Width,
                Height = tex.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // render targets are stored bottom row first
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, tex.Width, -tex.Height), rec, Vector2.Zero, 0f, c);
            return;
        }
        FillRect(rec, img.CornerRadius, c);
    }

    static void FillRect(Rectangle rec, float radius, RlColor c)
    {
        float shorter = MathF.Min(MathF.Abs(rec.Width), MathF.Abs(rec.Height));
        if (radius > 0f && shorter > 0f)
            Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shorter), 10, c);
        else
            Raylib.DrawRectangleRec(rec, c);
    }

    static void DrawSlider(Slider s, Rect r)
    {
        float t = s.NormalizedValue;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        FillRect(new Rectangle(r.X, r.Y, r.Width, r.Height), radius, ToColor(s.TrackColor));
        if (s.FillImage == null && t > 0f)
            FillRect(new Rectangle(r.X, r.Y, r.Width * t, r.Height), radius, ToColor(s.FillColor));
        if (s.Interactable)
        {
            float hw = MathF.Max(8f, r.Height * 0.55f), hh = r.Height * 1.5f;
            float cx = r.X + r.Width * t, cy = r.Y + r.Height * 0.5f;
            FillRect(new Rectangle(cx - hw * 0.5f, cy - hh * 0.5f, hw, hh), hw * 0.5f, ToColor(s.HandleColor));
        }
    }

    // a ring's arcs: about one segment per 6 degrees, so a dial stays a few dozen triangles
    const float DegreesPerSegment = 6f;

    static void DrawRing(Ring ring, Rect r)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float outer = MathF.Min(MathF.Abs(r.Width), MathF.Abs(r.Height)) * 0.5f;
        float inner = MathF.Max(0f, outer - ring.Thickness);
        if (outer <= 0f) return;
        float split = ring.AngleAt(ring.Fill);
        if (ring.Ticks > 0)
        {
            float half = ring.TickWidth * 0.5f;
            for (int i = 0; i <= ring.Ticks; i++)
            {
                float t = (float)i / ring.Ticks, a = ring.AngleAt(t);
                var c = a <= split + 1e-3f ? ring.Color : ring.TrackColor;
                Arc(centre, inner, outer, a - half, a + half, c);
            }
            return;
        }
        Arc(centre, inner, outer, ring.StartAngle, split, ring.Color);
        Arc(centre, inner, outer, split, ring.EndAngle, ring.TrackColor);
    }

    // angles clockwise from up; raylib's are clockwise from the right in the y-down frame
    static void Arc(Vector2 centre, float inner, float outer, float from, float to, Color c)
    {
        if (c.A <= 0f || to <= from) return;
        int segments = Math.Max(1, (int)MathF.Ceiling((to - from) / DegreesPerSegment));
        Raylib.DrawRing(centre, inner, outer, from - 90f, to - 90f, segments, ToColor(c));
    }

    static void DrawShape(Shape shape, Rect r)
    {
        var pts = shape.Triangles;
        if (shape.Color.A <= 0f || pts.Length < 3) return;
        var c = ToColor(shape.Color);
        for (int i = 0; i + 2 < pts.Length; i += 3)
        {
            // raylib wants each triangle's corners anticlockwise (as the rect's fractions see them) and
            // the batch is drawn after the UI has turned culling back on: turn the others round
            Vector2 a = pts[i], b = pts[i + 1], d = pts[i + 2];
            if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) < 0f) (b, d) = (d, b);
            Raylib.DrawTriangle(Corner(a, r), Corner(b, r), Corner(d, r), c);
        }
    }

    // a shape's corner (fractions of the rect, y up) in the y-down draw frame
    static Vector2 Corner(Vector2 f, Rect r) => new(r.X + f.X * r.Width, r.Y + (1f - f.Y) * r.Height);

    static void DrawText(Text txt, Rect r)
    {
        if (txt.Value.Length == 0 || txt.Color.A <= 0f) return;
        float size = txt.FontSize;
        if (size <= 0f) return;
        float spacing = _fontIsDefault ? size / 10f : 0f;
        int lineGap = (int)MathF.Round(size * 0.18f);
        Raylib.SetTextLineSpacing(lineGap);
        var color = ToColor(txt.Color);
        Align(txt.Alignment, out float ax, out float ay);
        bool slanted = txt.Slant != 0f;
        if (slanted)
        {
            // x moves right by the slant for every pixel above the rect's middle (y runs down here)
            float mid = r.Y + r.Height * 0.5f;
            var shear = new Matrix4x4(
                1f, 0f, 0f, 0f,
                -txt.Slant, 1f, 0f, 0f,
                0f, 0f, 1f, 0f,
                txt.Slant * mid, 0f, 0f, 1f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf((float*)&shear);
        }
        DrawLines(txt, r, size, spacing, lineGap, color, ax, ay);
        if (slanted) Rlgl.PopMatrix();
    }

    static void DrawLines(Text txt, Rect r, float size, float spacing, int lineGap, RlColor color, float ax, float ay)
    {
        fixed (byte* p = txt.Utf8)
        {
            var s = (sbyte*)p;
            if (txt.MeasuredVersion != txt.Version || txt.MeasuredFontSize != size)
            {
                txt.Measured = Raylib.MeasureTextEx(_font, s, size, spacing);
                txt.MeasuredVersion = txt.Version;
                txt.MeasuredFontSize = size;
            }
            var m = txt.Measured;
            float y = r.Y + (r.Height - m.Y) * ay;
            if (!txt.HasNewline)
            {
                Raylib.DrawTextEx(_font, s, new Vector2(r.X + (r.Width - m.X) * ax, y), size, spacing, color);
                return;
            }
            // each line is aligned on its own: end it at its line break for the call, then put the break back
            int start = 0;
            while (true)
            {
                int end = start;
                while (p[end] != 0 && p[end] != (byte)'\n') end++;
                byte held = p[end];
                p[end] = 0;
                float w = Raylib.MeasureTextEx(_font, s + start, size, spacing).X;
                Raylib.DrawTextEx(_font, s + start, new Vector2(r.X + (r.Width - w) * ax, y), size, spacing, color);
                p[end] = held;
                if (held == 0) break;
                y += size + lineGap;
                start = end + 1;
            }
        }
    }

    static void Align(TextAlignment a, out float x, out float y)
    {
        int i = (int)a;
        x = (i % 3) * 0.5f;
        y = (i / 3) * 0.5f; // upper rows first: y down in the draw frame
    }

    static void DrawFocusRing(in UiEntry e)
    {
        Begin(e.Draw);
        var r = e.LocalRect;
        const float gap = 6f, width = 5f;
        var rec = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        Raylib.DrawRectangleLinesEx(rec, width, ToColor(FocusRingColor));
        Rlgl.PopMatrix();
    }

    /// <summary>Starts rasterising the UI font on a worker; it needs no window. Handed to <see cref="UseFont"/>, the first text drawn finishes it.</summary>
    internal static Task<FontAtlas?> RasteriseFont() => Task.Run(() => FontAtlas.Rasterise(FontPath, FontAtlasSize, FontCodepoints()));

    /// <summary>The UI font is made from <paramref name="rasterising"/> when the first text is drawn (the first frames of a run are under the closed fade).</summary>
    internal static void UseFont(Task<FontAtlas?> rasterising)
    {
        if (_fontTried || _pendingFont != null)
        {
            // the font is made already, or on its way
            rasterising.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Free(); });
            return;
        }
        _pendingFont = rasterising;
    }

    static Task<FontAtlas?>? _pendingFont;

    static string FontPath => Path.Combine(AppContext.BaseDirectory, FontFile);

    // printable ASCII, Latin-1 and Latin Extended-A: the game's texts and Turkish letters
    static int[] FontCodepoints()
    {
        var codepoints = new int[95 + 224];
        int n = 0;
        for (int c = 32; c < 127; c++) codepoints[n++] = c;
        for (int c = 160; c < 384; c++) codepoints[n++] = c;
        return codepoints;
    }

    static void EnsureFont(Runtime rt)
    {
        if (_fontTried) return;
        _fontTried = true;
        var atlas = TakePendingFont() ?? FontAtlas.Rasterise(FontPath, FontAtlasSize, FontCodepoints());
        if (atlas != null && atlas.Upload(out var f))
        {
            _font = f;
            return;
        }
        rt.Log.Warn($"could not load the UI font \"{FontPath}\"; using raylib's built-in font");
        _font = Raylib.GetFontDefault();
        _fontIsDefault = true;
    }

    static RlColor ToColor(Color c) => new(
        (byte)(Mathx.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathx.Clamp01(c.A) * 255f + 0.5f));
}
