using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// The town's pictures, painted in code the first time a driving scene is built (about a tenth of a second,
/// on the town's worker) and kept for the rest of the run: asphalt, paving, kerb stones, grass, ballast with
/// sleepers, brick, concrete panels, render, window rows, shop fronts, awnings, curtain wall, roofing, bark,
/// leaves and the clouds. Every layer tiles; the same every run. Each picture holds its own colours, so the
/// materials that show one are white, or tinted where a family varies (the buildings' walls).
/// </summary>
internal static class TownTextures
{
    /// <summary>Pixels along each side of every layer.</summary>
    public const int Size = 256;

    /// <summary>The layers, in the set's order.</summary>
    public const int Asphalt = 0, Paving = 1, Kerb = 2, Grass = 3, Ballast = 4, Brick = 5, Concrete = 6, Render = 7,
        WindowRow = 8, ShopFront = 9, Awning = 10, CurtainWall = 11, Roofing = 12, Bark = 13, Leaves = 14, Clouds = 15,
        Plaza = 16, Stone = 17, LaneLine = 18, Metal = 19, Count = 20;

    static readonly Lazy<TextureSet> PaintedSet = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The set (painted at the first use).</summary>
    public static TextureSet Set => PaintedSet.Value;

    static TextureSet Paint()
    {
        var layers = new byte[Count][];
        Parallel.For(0, Count, i => layers[i] = PaintLayer(i));
        return new TextureSet(Size, layers);
    }

    static byte[] PaintLayer(int layer)
    {
        var c = new Canvas(layer * 7919 + 17);
        switch (layer)
        {
            case Asphalt: PaintAsphalt(c); break;
            case Paving: PaintSlabs(c, 4, 4, new(0.74f, 0.73f, 0.70f), 0.05f, 2); break;
            case Kerb: PaintKerb(c); break;
            case Grass: PaintGrass(c); break;
            case Ballast: PaintBallast(c); break;
            case Brick: PaintBrick(c); break;
            case Concrete: PaintConcrete(c); break;
            case Render: PaintRender(c); break;
            case WindowRow: PaintWindowRow(c); break;
            case ShopFront: PaintShopFront(c); break;
            case Awning: PaintAwning(c); break;
            case CurtainWall: PaintCurtainWall(c); break;
            case Roofing: PaintRoofing(c); break;
            case Bark: PaintBark(c); break;
            case Leaves: PaintLeaves(c); break;
            case Clouds: PaintClouds(c); break;
            case Plaza: PaintSlabs(c, 2, 2, new(0.70f, 0.66f, 0.60f), 0.07f, 3); break;
            case Stone: PaintStone(c); break;
            case LaneLine: PaintLaneLine(c); break;
            case Metal: PaintMetal(c); break;
        }
        return c.Pixels;
    }

    // ---------------------------------------------------------------- the ground

    static void PaintAsphalt(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float wear = c.Fbm(x, y, 4, 3);       // worn paths and darker, oilier stretches
                float grain = c.Fbm(x, y, 64, 2);     // the stone in the mix
                float v = 0.8f + 0.12f * (wear - 0.5f) + 0.16f * (grain - 0.5f);
                float speck = c.Hash(x, y);
                if (speck > 0.985f) v += 0.14f;       // light chips of aggregate
                else if (speck < 0.02f) v -= 0.1f;
                c.Set(x, y, v * 0.27f, v * 0.27f, v * 0.29f);
            }
        // one repair patch of newer, darker tar with a sealed seam
        var rng = new Random(41);
        {
            int w = 46, h = 34, x0 = 150, y0 = 40;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    bool seam = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                    c.Scale(x0 + x, y0 + y, seam ? 0.78f : 0.92f);
                }
        }
        // a few hairline cracks
        for (int k = 0; k < 3; k++)
        {
            float x = rng.Next(Size), y = rng.Next(Size), a = (float)(rng.NextDouble() * MathF.Tau);
            for (int s = 0; s < 70; s++)
            {
                c.Scale((int)x, (int)y, 0.8f);
                a += (float)(rng.NextDouble() - 0.5) * 0.6f;
                x += MathF.Cos(a);
                y += MathF.Sin(a);
            }
        }
    }

    /// <summary>Square slabs, <paramref name="nx"/> by <paramref name="ny"/> to a tile, each a little different, with dark joints.</summary>
    static void PaintSlabs(Canvas c, int nx, int ny, (float R, float G, float B) colour, float vary, int joint)
    {
        int sx = Size / nx, sy = Size / ny;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = x / sx, j = y / sy;
                float tone = 1f + vary * (c.CellHash(i, j) - 0.5f) * 2f;
                float grain = 0.92f + 0.08f * c.Fbm(x, y, 32, 2) + 0.04f * (c.Hash(x, y) - 0.5f);
                float stain = 1f - 0.12f * MathF.Max(0f, c.Fbm(x, y, 4, 2) - 0.55f) * 3f;
                int lx = x % sx, ly = y % sy;
                bool gap = lx < joint || ly < joint;
                float v = gap ? 0.55f : tone * grain * stain;
                // the slab's edges catch a little light
                if (!gap && (lx == joint || ly == joint)) v *= 1.06f;
                c.Set(x, y, colour.R * v, colour.G * v, colour.B * v);
            }
    }

    static void PaintKerb(Canvas c)
    {
        // long granite stones along u, two to a tile, their upper edge worn light
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int stone = x / (Size / 2);
                float tone = 0.94f + 0.1f * (c.CellHash(stone, 0) - 0.5f);
                float speck = c.Hash(x, y);
                float v = tone * (0.86f + 0.1f * c.Fbm(x, y, 32, 2)) + (speck > 0.9f ? 0.08f : speck < 0.08f ? -0.1f : 0f);
                if (x % (Size / 2) < 3) v = 0.5f;
                c.Set(x, y, 0.78f * v, 0.78f * v, 0.76f * v);
            }
    }

    static void PaintGrass(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float patch = c.Fbm(x, y, 4, 3);
                float blades = c.Fbm(x, y, 64, 2);
                float h = c.Hash(x, y);
                float v = 0.75f + 0.3f * (blades - 0.5f) + (h > 0.93f ? 0.15f : 0f);
                // drier and lusher patches
                float r = 0.30f + 0.16f * (patch - 0.5f), g = 0.50f + 0.1f * (patch - 0.5f), b = 0.20f;
                c.Set(x, y, r * v, g * v, b * v);
            }
    }

    /// <summary>Where the sleepers lie across the ballast's picture (v runs across the railway's 30-unit corridor; a sleeper is 7 long).</summary>
    const int SleeperFrom = Size * 23 / 60, SleeperTo = Size * 37 / 60;

    static void PaintBallast(Canvas c)
    {
        // gravel, with four timber sleepers across the tile (u runs along the line, v across it)
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float stones = c.Fbm(x, y, 48, 2);
                float h = c.Hash(x, y);
                float v = 0.62f + 0.45f * (stones - 0.5f) + 0.15f * (h - 0.5f);
                c.Set(x, y, 0.55f * v, 0.52f * v, 0.48f * v);
            }
        int pitch = Size / 4, width = pitch * 10 / 27;
        for (int k = 0; k < 4; k++)
        {
            int x0 = k * pitch + (pitch - width) / 2;
            for (int y = SleeperFrom; y < SleeperTo; y++)
                for (int x = x0; x < x0 + width; x++)
                {
                    float grain = 0.8f + 0.2f * c.Fbm(x * 4, y / 2, 64, 2);
                    bool edge = x == x0 || x == x0 + width - 1 || y == SleeperFrom || y == SleeperTo - 1;
                    float v = edge ? 0.55f : grain * (0.92f + 0.1f * c.CellHash(k, 7));
                    c.Set(x, y, 0.36f * v, 0.25f * v, 0.17f * v);
                }
        }
    }

    // ---------------------------------------------------------------- walls

    static void PaintBrick(Canvas c)
    {
        // running bond: 16 courses to a tile, four bricks to a course; mortar light grey
        const int courses = 16, perCourse = 4;
        int ch = Size / courses, bw = Size / perCourse;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int course = y / ch;
                int shifted = x + (course % 2) * bw / 2;
                int brick = (shifted / bw) % perCourse;
                int lx = shifted % bw, ly = y % ch;
                if (lx < 2 || ly < 2)
                {
                    float m = 0.72f + 0.08f * c.Hash(x, y);
                    c.Set(x, y, m, m * 0.97f, m * 0.92f);
                    continue;
                }
                float tone = 0.85f + 0.3f * (c.CellHash(brick, course) - 0.5f);
                float grain = 0.9f + 0.1f * c.Fbm(x, y, 64, 2);
                float burnt = c.CellHash(brick + 11, course + 5) > 0.85f ? 0.75f : 1f;
                float v = tone * grain * burnt;
                c.Set(x, y, 0.74f * v, 0.40f * v, 0.30f * v);
            }
    }

    static void PaintConcrete(Canvas c)
    {
        // precast panels, two by two to a tile, with fine pores and a little weathering running down
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float pores = c.Hash(x, y) < 0.04f ? 0.85f : 1f;
                float streak = 1f - 0.1f * c.Fbm(x, y / 8, 16, 2);
                float v = (0.86f + 0.08f * c.Fbm(x, y, 32, 3)) * pores * streak;
                if (x % (Size / 2) < 2 || y % (Size / 2) < 2) v *= 0.7f;
                c.Set(x, y, v, v, v * 0.98f);
            }
    }

    static void PaintRender(Canvas c)
    {
        // smooth painted render with a rough texture and faint stains
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = 0.88f + 0.06f * c.Fbm(x, y, 64, 2) + 0.05f * (c.Fbm(x, y, 4, 2) - 0.5f) + 0.03f * (c.Hash(x, y) - 0.5f);
                c.Set(x, y, v, v, v);
            }
    }

    /// <summary>
    /// A row of windows: one tile is one pane between two piers' halves, the frame round it, a transom bar
    /// and a sill. The glass darkens upwards with a faint reflection, the frames are light.
    /// </summary>
    static void PaintWindowRow(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float fy = y / (float)Size, fx = x / (float)Size;
                bool frame = fx < 0.06f || fx > 0.94f || fy < 0.08f || fy > 0.93f;
                bool transom = MathF.Abs(fy - 0.72f) < 0.025f;
                bool mullion = MathF.Abs(fx - 0.5f) < 0.02f;
                if (frame || transom || mullion)
                {
                    float f = frame && fy < 0.08f ? 0.92f : 0.8f; // the sill lighter
                    c.Set(x, y, f, f, f * 0.97f, 0f);
                    continue;
                }
                // the glass: lighter low (the street's reflection), a diagonal sheen
                float sheen = MathF.Max(0f, 1f - MathF.Abs(fx - fy * 0.6f - 0.15f) * 5f) * 0.25f;
                float v = 0.6f + 0.25f * (1f - fy) + sheen;
                c.Set(x, y, 0.2f * v, 0.26f * v, 0.34f * v);
            }
    }

    /// <summary>
    /// Two shop fronts at street level, a bay each: a display window and a glazed door over a low plinth, a
    /// fascia with a sign along the top, the two signs in different colours.
    /// </summary>
    static void PaintShopFront(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float fy = y / (float)Size, fx = x % (Size / 2) / (Size / 2f);
                float r, g, b;
                if (fy > 0.78f)
                {
                    // the fascia, with a sign panel in the middle
                    bool sign = fy > 0.82f && fy < 0.95f && fx > 0.12f && fx < 0.88f;
                    if (sign)
                    {
                        bool letters = (((int)(fx * 40) % 3) != 0) && fy > 0.85f && fy < 0.92f && c.CellHash((int)(fx * 40) + x / (Size / 2) * 50, 3) > 0.25f;
                        bool second = x >= Size / 2;
                        (r, g, b) = letters ? (0.95f, 0.93f, 0.85f) : second ? (0.14f, 0.36f, 0.26f) : (0.62f, 0.14f, 0.12f);
                    }
                    else (r, g, b) = (0.86f, 0.84f, 0.8f);
                }
                else if (fy < 0.1f) (r, g, b) = (0.5f, 0.48f, 0.46f); // the plinth
                else if (fx < 0.05f || fx > 0.95f || fy < 0.13f || fy > 0.75f) (r, g, b) = (0.22f, 0.22f, 0.24f); // frames
                else if (fx > 0.62f && fx < 0.9f && fy < 0.7f)
                {
                    // the door's glass, darker, with a bar across
                    bool bar = MathF.Abs(fy - 0.4f) < 0.015f;
                    (r, g, b) = bar ? (0.7f, 0.7f, 0.68f) : (0.2f, 0.24f, 0.28f);
                }
                else
                {
                    // the display window: warm goods inside under a glass sheen
                    float goods = fy < 0.45f ? 0.25f + 0.35f * c.CellHash((int)(fx * 12), (int)(fy * 6)) : 0.1f;
                    float sheen = MathF.Max(0f, 1f - MathF.Abs(fx - fy - 0.1f) * 6f) * 0.3f;
                    r = 0.32f + goods * 0.8f + sheen;
                    g = 0.36f + goods * 0.55f + sheen;
                    b = 0.42f + goods * 0.3f + sheen;
                }
                c.Set(x, y, r, g, b);
            }
    }

    static void PaintAwning(Canvas c)
    {
        // canvas stripes along v (the awning's slope), a scalloped darker hem at the bottom
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool stripe = (x / (Size / 8)) % 2 == 0;
                float weave = 0.92f + 0.08f * c.Hash(x, y);
                float fold = 0.9f + 0.1f * MathF.Cos(x * MathF.Tau / (Size / 8f));
                float v = weave * fold;
                if (y < Size / 10) v *= 0.8f;
                // stripes of the shop's colour (the vertices') and a paler one
                float k = stripe ? 1f : 0.6f;
                c.Set(x, y, v * k, v * k, v * k * 0.96f);
            }
    }

    /// <summary>A glass tower's skin: tall panes in a metal grid, one tile two panes wide and one storey high, each pane a slightly different tint.</summary>
    static void PaintCurtainWall(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int pane = x / (Size / 2);
                float lx = x % (Size / 2) / (Size / 2f), fy = y / (float)Size;
                bool grid = lx < 0.04f || lx > 0.96f || fy < 0.05f || fy > 0.97f;
                bool spandrel = fy > 0.84f;
                if (grid)
                {
                    c.Set(x, y, 0.7f, 0.72f, 0.75f);
                    continue;
                }
                float tint = 0.9f + 0.15f * (c.CellHash(pane, 1) - 0.5f);
                float v = (spandrel ? 0.55f : 0.75f + 0.2f * (1f - fy)) * tint;
                c.Set(x, y, v * 0.82f, v * 0.92f, v);
            }
    }

    static void PaintRoofing(Canvas c)
    {
        // bitumen felt: dark grain, seams every quarter tile, grey patches of gravel
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = 0.72f + 0.2f * (c.Fbm(x, y, 32, 2) - 0.5f) + 0.12f * (c.Fbm(x, y, 4, 2) - 0.5f) + 0.1f * (c.Hash(x, y) - 0.5f);
                if (y % (Size / 4) < 2) v *= 0.8f;
                c.Set(x, y, v * 0.5f, v * 0.5f, v * 0.52f);
            }
    }

    static void PaintStone(Canvas c)
    {
        // coursed stone blocks of the town wall and the pond's kerb
        const int courses = 4;
        int ch = Size / courses;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int course = y / ch;
                int bw = Size / (2 + course % 2);
                int shifted = x + course * 37;
                int block = shifted / bw;
                int lx = shifted % bw, ly = y % ch;
                float v;
                if (lx < 3 || ly < 3) v = 0.55f;
                else v = (0.85f + 0.2f * (c.CellHash(block, course) - 0.5f)) * (0.88f + 0.12f * c.Fbm(x, y, 32, 3));
                c.Set(x, y, 0.8f * v, 0.77f * v, 0.72f * v);
            }
    }

    // ---------------------------------------------------------------- trees, paint, metal, sky

    static void PaintBark(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float ridges = c.Fbm(x * 3, y / 3, 32, 2);
                float v = 0.6f + 0.5f * (ridges - 0.5f) + 0.1f * (c.Hash(x, y) - 0.5f);
                c.Set(x, y, 0.45f * v + 0.1f, 0.33f * v + 0.07f, 0.22f * v + 0.05f);
            }
    }

    static void PaintLeaves(Canvas c)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float clumps = c.Fbm(x, y, 16, 3);
                float h = c.Hash(x, y);
                float v = 0.55f + 0.6f * (clumps - 0.5f) + (h > 0.9f ? 0.2f : 0f) - (h < 0.12f ? 0.25f : 0f);
                c.Set(x, y, 0.72f * v, 0.95f * v, 0.6f * v);
            }
    }

    static void PaintLaneLine(Canvas c)
    {
        // road paint: bright, with the asphalt's grain showing through where it has worn
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float wear = c.Fbm(x, y, 64, 2);
                float v = (wear > 0.72f ? 0.84f : 0.97f) - 0.05f * c.Hash(x, y);
                c.Set(x, y, v, v, v);
            }
    }

    static void PaintMetal(Canvas c)
    {
        // brushed metal with a faint grain along u
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = 0.88f + 0.1f * (c.Fbm(x / 8, y * 2, 64, 2) - 0.5f);
                c.Set(x, y, v, v, v);
            }
    }

    static void PaintClouds(Canvas c)
    {
        // soft heaps: billowing noise, thickness in red (the sky's shader reads only that)
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = 0.55f * c.Fbm(x, y, 4, 5) + 0.45f * c.Fbm(x + 97, y + 31, 8, 4);
                v = Math.Clamp((v - 0.3f) * 1.6f, 0f, 1f);
                c.Set(x, y, v, v, v);
            }
    }

    /// <summary>One layer's pixels being painted, with tiling noise of its own seed.</summary>
    sealed class Canvas(int seed)
    {
        public readonly byte[] Pixels = new byte[Size * Size * 4];

        /// <summary>Paints a pixel; <paramref name="a"/> is how much of the material's colour shows there (1: all of it, 0: the picture's own colour).</summary>
        public void Set(int x, int y, float r, float g, float b, float a = 1f)
        {
            int i = (Wrap(y) * Size + Wrap(x)) * 4;
            Pixels[i] = Byte(r);
            Pixels[i + 1] = Byte(g);
            Pixels[i + 2] = Byte(b);
            Pixels[i + 3] = Byte(a);
        }

        public void Scale(int x, int y, float k)
        {
            int i = (Wrap(y) * Size + Wrap(x)) * 4;
            for (int j = 0; j < 3; j++) Pixels[i + j] = Byte(Pixels[i + j] / 255f * k);
        }

        static int Wrap(int v) => ((v % Size) + Size) % Size;

        static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

        /// <summary>A number from 0 to 1 for a pixel, the same every run.</summary>
        public float Hash(int x, int y) => CellHash(Wrap(x), Wrap(y) + 4099);

        /// <summary>A number from 0 to 1 for a cell of a grid.</summary>
        public float CellHash(int i, int j)
        {
            uint h = (uint)i * 0x8DA6B343u ^ (uint)j * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x85EBCA6Bu;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>Smooth noise from 0 to 1 that tiles: <paramref name="cells"/> lattice cells across the tile, then octaves of twice as many.</summary>
        public float Fbm(int x, int y, int cells, int octaves)
        {
            float sum = 0, weight = 0, amp = 1;
            for (int o = 0; o < octaves && cells <= Size; o++, cells *= 2, amp *= 0.5f)
            {
                sum += amp * Value(x, y, cells, o);
                weight += amp;
            }
            return sum / weight;
        }

        float Value(int x, int y, int cells, int octave)
        {
            float fx = Wrap(x) * cells / (float)Size, fy = Wrap(y) * cells / (float)Size;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = fx - x0, ty = fy - y0;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
            int o = octave * 131;
            float a = CellHash(x0 + o, y0), b = CellHash(x1 + o, y0), c = CellHash(x0 + o, y1), d = CellHash(x1 + o, y1);
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }
    }
}
