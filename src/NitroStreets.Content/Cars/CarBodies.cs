using System.Collections.Frozen;
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// The look of each kind of car beyond its measurements: how square its sections are, how its nose
/// and tail fall away, what its lights look like and the details that tell it apart from the chase view.
/// </summary>
internal sealed record BodyStyle(
    float Squareness,      // section exponent: 2.4 round, 6 nearly box-like
    float Tumblehome,      // how much the sides lean in above the waist, 0 to 0.3
    float NoseDrop,        // how far the bonnet falls towards the nose
    float TailDrop,        // how far the boot falls towards the tail
    float Plan,            // how much the ends narrow seen from above, 0 to 0.3
    LightKind Head, LightKind Tail,
    Accent Accents);

internal enum LightKind { Round, Slim, Square, Bar }

[Flags]
internal enum Accent { None = 0, Stripes = 1, DarkRoof = 2, RoofRails = 4, Cladding = 8, BullBar = 16, Scoop = 32, Sills = 64 }

/// <summary>
/// Car bodies lofted from profile curves: the lower body, the glasshouse, the roof skin, arches,
/// lights, plates and the details of each kind, all built from a car's <see cref="CarShape"/>.
/// </summary>
internal static class CarBodies
{
    /// <summary>The style of each kind of car, by the kind named in its shape.</summary>
    static readonly FrozenDictionary<string, BodyStyle> Styles = new Dictionary<string, BodyStyle>()
    {
        ["hatchback"] = new(3.2f, 0.16f, 0.5f, 0.5f, 0.10f, LightKind.Round, LightKind.Square, Accent.Cladding),
        ["saloon"] = new(3.6f, 0.14f, 0.7f, 0.5f, 0.08f, LightKind.Square, LightKind.Slim, Accent.Sills),
        ["coupe"] = new(2.8f, 0.2f, 1.0f, 0.7f, 0.14f, LightKind.Slim, LightKind.Slim, Accent.Stripes),
        ["muscle"] = new(4.5f, 0.1f, 0.3f, 0.3f, 0.04f, LightKind.Round, LightKind.Bar, Accent.Stripes | Accent.Scoop),
        ["roadster"] = new(2.6f, 0.12f, 0.8f, 0.6f, 0.16f, LightKind.Round, LightKind.Round, Accent.None),
        ["sports"] = new(2.6f, 0.22f, 1.1f, 0.6f, 0.16f, LightKind.Slim, LightKind.Round, Accent.DarkRoof | Accent.Sills),
        ["estate"] = new(4.0f, 0.12f, 0.6f, 0.2f, 0.06f, LightKind.Square, LightKind.Square, Accent.RoofRails),
        ["suv"] = new(5.0f, 0.1f, 0.4f, 0.2f, 0.04f, LightKind.Square, LightKind.Square, Accent.RoofRails | Accent.Cladding),
        ["pickup"] = new(5.5f, 0.08f, 0.3f, 0.1f, 0.03f, LightKind.Square, LightKind.Square, Accent.BullBar | Accent.Cladding),
        ["supercar"] = new(2.4f, 0.26f, 1.3f, 0.4f, 0.2f, LightKind.Slim, LightKind.Bar, Accent.DarkRoof | Accent.Scoop),
    }.ToFrozenDictionary();

    public static BodyStyle StyleOf(CarShape s) => Styles[s.Kind];

    /// <summary>A car's paint under its clear coat: the sun's highlight and the sky at a slant (see <see cref="Material.Gloss"/>).</summary>
    public const float PaintGloss = 0.85f, PaintReflection = 0.3f;

    /// <summary>The materials of a car's model other than its paint, one set per car so the garage may tint them.</summary>
    public sealed class Finish
    {
        // the glass and the chrome mirror the sky; the trim has a little sheen
        public readonly Material Glass = new("Glass", new Color(0.12f, 0.16f, 0.22f)) { Gloss = 1f, SkyReflection = 0.85f };
        public readonly Material Trim = new("Trim", new Color(0.1f, 0.1f, 0.11f)) { Gloss = 0.3f };
        public readonly Material Chrome = new("Chrome", new Color(0.78f, 0.79f, 0.82f)) { Gloss = 1f, SkyReflection = 0.7f };
        public readonly Material Rubber = new("Rubber", new Color(0.07f, 0.07f, 0.07f));
        public readonly Material Well = new("WheelWell", new Color(0.03f, 0.03f, 0.035f));
        public readonly Material Plate = new("Plate", new Color(0.95f, 0.94f, 0.86f));
        public readonly Material Head = new("Headlight", new Color(1f, 0.97f, 0.85f)) { Unlit = true };
        public readonly Material Tail = new("Taillight", new Color(0.85f, 0.05f, 0.04f)) { Unlit = true };
        public readonly Material Shade = new("Shade", new Color(0f, 0f, 0.02f, 0.28f)) { Unlit = true };
    }

    // ----- the lower body -----

    /// <summary>Height of the top of the lower body at z (the boot deck, the waist, the bonnet), before the end rounding.</summary>
    static float DeckY(CarShape s, BodyStyle st, float z)
    {
        float half = s.Length / 2;
        float bonnet = s.BeltY - s.HoodDrop;
        // the step from waist to bonnet is eased over the windscreen's foot
        float foot = s.CabinFront + s.Rake;
        float k = Smooth((z - (foot - 1.5f)) / 3f);
        float y = s.BeltY + (bonnet - s.BeltY) * k;
        if (z > foot)
        {
            float u = (z - foot) / MathF.Max(half - foot, 0.5f);
            y -= st.NoseDrop * u * u;
        }
        float tailFrom = s.CabinBack - s.RearRake;
        if (z < tailFrom)
        {
            float u = (tailFrom - z) / MathF.Max(tailFrom + half, 0.5f);
            y -= st.TailDrop * u * u;
        }
        return y;
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>1 along the middle of the car, falling to 0 at the very nose and tail (a superellipse end).</summary>
    static float EndRound(CarShape s, float z)
    {
        float t = MathF.Min(MathF.Abs(z) / (s.Length / 2), 1f);
        return MathF.Pow(1 - MathF.Pow(t, 5f), 0.25f);
    }

    /// <summary>The lower body: a loft of rounded sections from tail to nose.</summary>
    public static Mesh Shell(CarShape s, int stations, int around)
    {
        var st = StyleOf(s);
        var rings = new List<Vector3[]>();
        float half = s.Length / 2;
        for (int k = 0; k <= stations; k++)
        {
            // stations bunched towards the ends, where the shape turns
            float a = (float)k / stations;
            float z = -half * MathF.Cos(a * MathF.PI);
            float e = EndRound(s, z);
            float top = DeckY(s, st, z);
            float mid = (s.SillY + top) / 2;
            float topE = mid + (top - mid) * (0.55f + 0.45f * e);
            float botE = mid + (s.SillY - mid) * (0.75f + 0.25f * e);
            float t = MathF.Abs(z) / half;
            float hw = s.Width / 2 * (1 - st.Plan * t * t * t * t) * (0.86f + 0.14f * e);
            rings.Add(Section(hw, botE, topE, st.Squareness, st.Tumblehome, z, around));
        }
        var b = new MeshBuilder();
        b.AddLoft(rings);
        return b.ToMesh("Body");
    }

    /// <summary>A rounded cross-section at z: half-width, bottom and top, squareness, sides leaning in above the middle.</summary>
    static Vector3[] Section(float hw, float bottom, float top, float n, float tumble, float z, int around)
    {
        var ring = new Vector3[around];
        float cy = (bottom + top) / 2, hh = (top - bottom) / 2;
        for (int i = 0; i < around; i++)
        {
            float a = i * MathF.Tau / around;
            float c = MathF.Cos(a), si = MathF.Sin(a);
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2 / n);
            float y = MathF.Sign(si) * MathF.Pow(MathF.Abs(si), 2 / n);
            if (y > 0) x *= 1 - tumble * y;
            ring[i] = new Vector3(x * hw, cy + y * hh, z);
        }
        return ring;
    }

    // ----- the glasshouse and roof -----

    /// <summary>Height of the glasshouse's top at z: the roof, falling along the windscreen and rear window to the body.</summary>
    static float CabinTopY(CarShape s, BodyStyle st, float z)
    {
        float roof = s.RoofY;
        if (z > s.CabinFront)
        {
            float u = (z - s.CabinFront) / s.Rake;
            return roof + (DeckY(s, st, z) - roof) * Ease(u);
        }
        if (z < s.CabinBack)
        {
            float u = (s.CabinBack - z) / MathF.Max(s.RearRake, 0.3f);
            return roof + (DeckY(s, st, z) - roof) * Ease(u);
        }
        // a gentle crown along the roof
        float mid = (s.CabinFront + s.CabinBack) / 2, len = (s.CabinFront - s.CabinBack) / 2;
        float v = (z - mid) / len;
        return roof + 0.12f * (1 - v * v);
    }

    // the screens bow outwards a little: faster at the roof, flatter at the foot
    static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * (0.6f + 0.4f * u);
    }

    static (float From, float To) CabinSpan(CarShape s) =>
        (s.CabinBack - MathF.Max(s.RearRake, 0.3f), s.CabinFront + s.Rake);

    /// <summary>The glass of a closed car: a loft of trapezoid sections from the rear window's foot to the windscreen's.</summary>
    public static Mesh Glasshouse(CarShape s, int stations)
    {
        var st = StyleOf(s);
        var (from, to) = CabinSpan(s);
        var rings = new List<Vector3[]>();
        for (int k = 0; k <= stations; k++)
        {
            float z = from + (to - from) * k / stations;
            float bottom = DeckY(s, st, z) - 0.15f;
            float top = MathF.Max(CabinTopY(s, st, z), bottom + 0.25f);
            rings.Add(CabinSection(s, st, z, bottom, top, 0f));
        }
        var b = new MeshBuilder();
        b.AddLoft(rings);
        return b.ToMesh("Glass");
    }

    /// <summary>The glasshouse section: wide at the waist, the roof narrower, its upper corners rounded.</summary>
    static Vector3[] CabinSection(CarShape s, BodyStyle st, float z, float bottom, float top, float grow)
    {
        float waist = s.Width / 2 * (1 - st.Tumblehome * 0.9f) - 0.1f + grow;
        float roof = s.Width / 2 - s.RoofInset - s.Width * st.Tumblehome * 0.25f + grow;
        float h = top - bottom;
        float shoulder = bottom + h * 0.78f;
        float corner = MathF.Min(0.5f, roof * 0.2f);
        return new[]
        {
            new Vector3(-waist, bottom, z),
            new Vector3(-roof - (waist - roof) * 0.2f, shoulder, z),
            new Vector3(-roof + corner * 0.3f, top - corner * 0.35f + grow, z),
            new Vector3(-roof + corner, top + grow, z),
            new Vector3(roof - corner, top + grow, z),
            new Vector3(roof - corner * 0.3f, top - corner * 0.35f + grow, z),
            new Vector3(roof + (waist - roof) * 0.2f, shoulder, z),
            new Vector3(waist, bottom, z),
        };
    }

    /// <summary>The painted roof over the glass between the screens, and the pillars that hold it.</summary>
    public static Mesh Roof(CarShape s, int stations)
    {
        var st = StyleOf(s);
        var b = new MeshBuilder();
        float from = s.CabinBack + 0.2f, to = s.CabinFront - 0.2f;
        var rings = new List<Vector3[]>();
        for (int k = 0; k <= stations; k++)
        {
            float z = from + (to - from) * k / stations;
            float top = CabinTopY(s, st, z);
            float bottom = DeckY(s, st, z) - 0.15f;
            var full = CabinSection(s, st, z, bottom, top, 0.06f);
            // the upper four corners and a skin under them
            rings.Add(new[] { full[2], full[3], full[4], full[5], full[5] - new Vector3(0.05f, 0.28f, 0), full[2] + new Vector3(0.05f, -0.28f, 0) });
        }
        b.AddLoft(rings);
        // the B pillars, the posts between the side windows
        float pz = s.CabinBack + (s.CabinFront - s.CabinBack) * 0.42f;
        float bottomY = DeckY(s, st, pz) - 0.1f, topY = CabinTopY(s, st, pz);
        var sec = CabinSection(s, st, pz, bottomY, topY, 0.05f);
        for (int side = -1; side <= 1; side += 2)
        {
            var lo = side < 0 ? sec[0] : sec[7];
            var hi = side < 0 ? sec[2] : sec[5];
            var outward = new Vector3(side, 0.15f, 0);
            var dz = new Vector3(0, 0, 0.35f);
            b.AddFacingQuad(lo - dz, hi - dz, hi + dz, lo + dz, Vector3.Normalize(outward));
        }
        return b.ToMesh("Roof");
    }

    /// <summary>The open car's windscreen, its frame and the roll hoop behind the seats.</summary>
    public static Mesh OpenScreen(CarShape s)
    {
        var st = StyleOf(s);
        var b = new MeshBuilder();
        float w = s.Width / 2 - s.RoofInset - 0.4f;
        float z = s.CabinFront;
        float y0 = DeckY(s, st, z) - 0.1f;
        var n = Vector3.Normalize(new Vector3(0, 0.6f, 1));
        b.AddFacingQuad(new Vector3(-w, y0, z + 0.6f), new Vector3(-w * 0.9f, y0 + 1.4f, z - 0.3f), new Vector3(w * 0.9f, y0 + 1.4f, z - 0.3f), new Vector3(w, y0, z + 0.6f), n);
        b.AddFacingQuad(new Vector3(-w, y0, z + 0.6f), new Vector3(-w * 0.9f, y0 + 1.4f, z - 0.3f), new Vector3(w * 0.9f, y0 + 1.4f, z - 0.3f), new Vector3(w, y0, z + 0.6f), -n);
        return b.ToMesh("Screen");
    }

    /// <summary>Seats and roll hoop of the open car, in trim.</summary>
    public static void OpenCockpit(MeshBuilder b, CarShape s)
    {
        var st = StyleOf(s);
        float w = s.Width / 2 - s.RoofInset;
        float y = DeckY(s, st, s.CabinBack);
        b.AddBox(new Vector3(w * 1.5f, 0.2f, (s.CabinFront - s.CabinBack) * 0.8f), new Vector3(0, y - 0.05f, (s.CabinFront + s.CabinBack) / 2));
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(w * 0.55f, 1.3f, 0.5f), new Vector3(side * w * 0.42f, y + 0.6f, s.CabinBack + 1.0f));
            b.AddBox(new Vector3(w * 0.5f, 0.5f, 0.6f), new Vector3(side * w * 0.42f, y + 1.3f, s.CabinBack + 0.95f));
        }
    }

    /// <summary>Two flat ellipses facing up, the footprint of the car and a wider fringe, for the shade under it.</summary>
    public static Mesh GroundShade(CarShape s, int segments)
    {
        var b = new MeshBuilder();
        int n = Math.Max(segments, 12);
        foreach (var (scale, lift) in new[] { (0.62f, 0.02f), (0.8f, 0f) })
        {
            var c = new Vector3(0, lift, 0);
            for (int i = 0; i < n; i++)
            {
                float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
                var p0 = new Vector3(MathF.Cos(a0) * s.Width * scale, lift, MathF.Sin(a0) * s.Length * scale * 0.85f);
                var p1 = new Vector3(MathF.Cos(a1) * s.Width * scale, lift, MathF.Sin(a1) * s.Length * scale * 0.85f);
                b.AddFacingTriangle(c, p0, p1, Vector3.UnitY);
            }
        }
        return b.ToMesh("Shade");
    }

    // ----- arches, lights, plates and details -----

    /// <summary>Half-width of the body's side at height y and z (the widest point of the section there, near enough).</summary>
    public static float SideX(CarShape s, float z)
    {
        var st = StyleOf(s);
        float t = MathF.Abs(z) / (s.Length / 2);
        return s.Width / 2 * (1 - st.Plan * t * t * t * t) * (0.86f + 0.14f * EndRound(s, z));
    }

    /// <summary>The dark wheel wells on both sides of each axle (half discs over the tyres).</summary>
    public static Mesh Wells(CarShape s, float axleY, int segments)
    {
        var b = new MeshBuilder();
        float r = CarTemplates.WheelRadius + 0.35f;
        foreach (var z in new[] { s.Wheelbase / 2, -s.Wheelbase / 2 })
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (SideX(s, z) + 0.03f);
                HalfDisc(b, new Vector3(x, axleY, z), 0, r, segments, new Vector3(side, 0, 0));
            }
        return b.ToMesh("Wells");
    }

    /// <summary>The flared lips round the wells, in the body's paint.</summary>
    public static Mesh ArchLips(CarShape s, float axleY, int segments)
    {
        var b = new MeshBuilder();
        float r0 = CarTemplates.WheelRadius + 0.35f, r1 = r0 + 0.35f;
        foreach (var z in new[] { s.Wheelbase / 2, -s.Wheelbase / 2 })
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (SideX(s, z) + 0.08f);
                HalfDisc(b, new Vector3(x, axleY, z), r0, r1, segments, new Vector3(side, 0, 0));
            }
        return b.ToMesh("Arches");
    }

    /// <summary>A half ring (inner radius 0 for a half disc) above its centre, facing along x.</summary>
    static void HalfDisc(MeshBuilder b, Vector3 c, float r0, float r1, int segments, Vector3 normal)
    {
        int n = Math.Max(segments / 2, 4);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.PI * i / n, a1 = MathF.PI * (i + 1) / n;
            var d0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1));
            if (r0 <= 0) b.AddFacingTriangle(c, c + d0 * r1, c + d1 * r1, normal);
            else b.AddFacingQuad(c + d0 * r0, c + d0 * r1, c + d1 * r1, c + d1 * r0, normal);
        }
    }

    /// <summary>Where the nose (front, +1) or tail (-1) face of the body is, at the lamps' height.</summary>
    public static (float Z, float Y, float HalfWidth) EndFace(CarShape s, int end)
    {
        var st = StyleOf(s);
        float z = end * (s.Length / 2 - 0.35f);
        float top = DeckY(s, st, z);
        float mid = (s.SillY + top) / 2;
        float e = EndRound(s, z);
        float topE = mid + (top - mid) * (0.55f + 0.45f * e);
        return (z, mid + (topE - mid) * 0.45f, SideX(s, z) * 0.82f);
    }

    /// <summary>A pair of lamps of the given kind at the nose (+1) or tail (-1).</summary>
    public static Mesh Lamps(CarShape s, int end, LightKind kind, int segments)
    {
        var (z, y, hw) = EndFace(s, end);
        var b = new MeshBuilder();
        float zOut = z + end * 0.3f;
        switch (kind)
        {
            case LightKind.Round:
                var disc = MeshBuilder.Cylinder(0.55f, 0.3f, segments);
                foreach (var x in new[] { hw * 0.68f, -hw * 0.68f })
                    b.Add(disc, new Vector3(x, y, zOut), Mathx.Euler(0, 90, 0), Vector3.One);
                break;
            case LightKind.Slim:
                foreach (var x in new[] { hw * 0.62f, -hw * 0.62f })
                    b.AddBox(new Vector3(hw * 0.62f, 0.3f, 0.3f), new Vector3(x, y + 0.15f, zOut));
                break;
            case LightKind.Square:
                foreach (var x in new[] { hw * 0.7f, -hw * 0.7f })
                    b.AddBox(new Vector3(1.1f, 0.8f, 0.3f), new Vector3(x, y + 0.1f, zOut));
                break;
            case LightKind.Bar:
                b.AddBox(new Vector3(hw * 1.9f, 0.28f, 0.3f), new Vector3(0, y + 0.2f, zOut));
                break;
        }
        return b.ToMesh("Lamps");
    }

    /// <summary>Number plates front and back, on the bumper line.</summary>
    public static Mesh Plates(CarShape s)
    {
        var b = new MeshBuilder();
        foreach (var end in new[] { 1, -1 })
        {
            var (z, y, _) = EndFace(s, end);
            b.AddBox(new Vector3(2.2f, 0.6f, 0.2f), new Vector3(0, y - 0.75f, z + end * 0.45f));
        }
        return b.ToMesh("Plates");
    }

    /// <summary>The grille between the headlights and the dark details of each kind (stripes excepted, which are paint-dark).</summary>
    public static Mesh TrimDetails(CarShape s, int segments)
    {
        var st = StyleOf(s);
        var b = new MeshBuilder();
        var (z, y, hw) = EndFace(s, 1);
        b.AddBox(new Vector3(hw * 0.8f, 0.45f, 0.3f), new Vector3(0, y - 0.1f, z + 0.3f));
        // mirrors by the windscreen pillars
        if (!s.OpenTop)
        {
            float mz = s.CabinFront + s.Rake * 0.75f;
            float my = DeckY(s, st, mz) + 0.45f;
            foreach (var side in new[] { -1f, 1f })
                b.AddBox(new Vector3(0.7f, 0.45f, 0.35f), new Vector3(side * (SideX(s, mz) * (1 - st.Tumblehome) + 0.3f), my, mz));
        }
        if ((st.Accents & Accent.Cladding) != 0)
        {
            // dark plastic along the sills between the arches
            float len = s.Wheelbase - 2 * (CarTemplates.WheelRadius + 0.7f);
            foreach (var side in new[] { -1f, 1f })
                b.AddBox(new Vector3(0.15f, 0.55f, len), new Vector3(side * (SideX(s, 0) - 0.02f), s.SillY + 0.35f, 0));
        }
        if ((st.Accents & Accent.RoofRails) != 0 && !s.OpenTop)
        {
            float len = (s.CabinFront - s.CabinBack) * 0.95f;
            float roof = s.Width / 2 - s.RoofInset - s.Width * st.Tumblehome * 0.25f - 0.35f;
            foreach (var side in new[] { -1f, 1f })
                b.AddBox(new Vector3(0.2f, 0.22f, len), new Vector3(side * roof, s.RoofY + 0.3f, (s.CabinFront + s.CabinBack) / 2));
        }
        if ((st.Accents & Accent.BullBar) != 0)
        {
            float fy = s.SillY + 0.9f;
            b.AddBox(new Vector3(hw * 1.6f, 0.2f, 0.25f), new Vector3(0, fy + 1.0f, s.Length / 2 + 0.9f));
            foreach (var side in new[] { -1f, 1f })
                b.AddBox(new Vector3(0.25f, 1.4f, 0.25f), new Vector3(side * hw * 0.6f, fy + 0.35f, s.Length / 2 + 0.9f));
        }
        if ((st.Accents & Accent.Scoop) != 0)
        {
            float sz = s.CabinFront + s.Rake + 2.0f;
            b.AddBox(new Vector3(s.Width * 0.25f, 0.35f, 2.2f), new Vector3(0, DeckY(s, st, sz) + 0.1f, sz));
        }
        if ((st.Accents & Accent.Sills) != 0)
        {
            float len = s.Wheelbase - 2 * (CarTemplates.WheelRadius + 0.5f);
            foreach (var side in new[] { -1f, 1f })
                b.AddBox(new Vector3(0.3f, 0.25f, len), new Vector3(side * (SideX(s, 0) - 0.05f), s.SillY + 0.05f, 0));
        }
        if (s.OpenTop) OpenCockpit(b, s);
        if (s.Bed)
        {
            // the pickup's bed walls behind the cabin, over the deck
            float half = s.Length / 2;
            float bedLen = s.CabinBack - s.RearRake + half - 0.6f;
            float bedZ = -half + 0.3f + bedLen / 2;
            float y0 = s.BeltY;
            float w = SideX(s, bedZ) * 0.95f;
            b.AddBox(new Vector3(0.3f, 0.9f, bedLen), new Vector3(w - 0.15f, y0 + 0.35f, bedZ));
            b.AddBox(new Vector3(0.3f, 0.9f, bedLen), new Vector3(-w + 0.15f, y0 + 0.35f, bedZ));
            b.AddBox(new Vector3(2 * w, 0.9f, 0.3f), new Vector3(0, y0 + 0.35f, -half + 0.45f));
            b.AddBox(new Vector3(2 * w - 0.4f, 0.1f, bedLen), new Vector3(0, y0 + 0.02f, bedZ));
        }
        return b.ToMesh("Details");
    }

    /// <summary>Painted-over darker accents: racing stripes and dark roofs, drawn as a second coat a hair above the paint.</summary>
    public static Mesh? Stripes(CarShape s, int stations)
    {
        var st = StyleOf(s);
        var b = new MeshBuilder();
        bool any = false;
        if ((st.Accents & Accent.Stripes) != 0)
        {
            // two stripes over bonnet, roof and boot, following the top of the body
            float half = s.Length / 2;
            for (int side = -1; side <= 1; side += 2)
            {
                float x0 = side * 0.45f, x1 = side * 1.25f;
                for (int k = 0; k < stations * 2; k++)
                {
                    float za = -half * 0.92f + (s.Length * 0.92f) * k / (stations * 2);
                    float zb = -half * 0.92f + (s.Length * 0.92f) * (k + 1) / (stations * 2);
                    if (OverGlass(s, za) || OverGlass(s, zb)) continue;
                    float ya = StripeTop(s, st, za), yb = StripeTop(s, st, zb);
                    var n = Vector3.Normalize(new Vector3(0, zb - za, -(yb - ya)));
                    b.AddFacingQuad(new Vector3(x0, ya, za), new Vector3(x1, ya, za), new Vector3(x1, yb, zb), new Vector3(x0, yb, zb), n);
                }
            }
            any = true;
        }
        return any ? b.ToMesh("Stripes") : null;
    }

    // the stripes stop at the windscreen and rear window and carry on over the roof
    static bool OverGlass(CarShape s, float z)
    {
        if (s.OpenTop) return false;
        var (from, to) = CabinSpan(s);
        return z > from && z < to && !(z > s.CabinBack + 0.2f && z < s.CabinFront - 0.2f);
    }

    // the top surface along the centre line: body, or the roof where the car has one
    static float StripeTop(CarShape s, BodyStyle st, float z)
    {
        var (from, to) = CabinSpan(s);
        float e = EndRound(s, z);
        float top = DeckY(s, st, z);
        float mid = (s.SillY + top) / 2;
        float body = mid + (top - mid) * (0.55f + 0.45f * e);
        if (!s.OpenTop && z > from && z < to) body = MathF.Max(body, CabinTopY(s, st, z) + (z > s.CabinBack + 0.2f && z < s.CabinFront - 0.2f ? 0.06f : 0f));
        return body + 0.04f;
    }
}
