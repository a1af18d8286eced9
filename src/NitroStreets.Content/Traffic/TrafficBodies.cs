using System.Numerics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Content;

/// <summary>
/// The big traffic vehicles, each one vertex-coloured mesh: the van (a sloped bonnet under a raked
/// screen, a tall load box behind), the bus (a long body with rounded ends, a window row, doors on the
/// kerb side, a roof pod) and the lorry (a cab over the front axle, separate from its load box on a
/// chassis). The bodies are lofted through rounded-rectangle sections; glass, lamps, plates and trim are
/// flat panels just off the skin. Lengths run along z (the nose at +z), the ground is at y = 0.
/// </summary>
internal static class TrafficBodies
{
    /// <summary>One section of a body: its half-width, underside and top, and the radii of its top and bottom edges.</summary>
    readonly record struct Station(float Z, float HalfWidth, float Bottom, float Top, float TopRadius, float BottomRadius = 0.35f);

    static readonly Color Glass = new(0.1f, 0.13f, 0.18f), Tyre = new(0.06f, 0.06f, 0.06f), Trim = new(0.15f, 0.15f, 0.16f);
    static readonly Color Hub = new(0.55f, 0.56f, 0.58f), Metal = new(0.5f, 0.52f, 0.54f), Plate = new(0.95f, 0.94f, 0.86f);
    static readonly Color Head = new(1f, 0.96f, 0.8f), Tail = new(0.85f, 0.08f, 0.06f), Sign = new(1f, 0.85f, 0.3f);
    static readonly Color Livery = new(0.95f, 0.95f, 0.93f), BoxWhite = new(0.88f, 0.88f, 0.86f), Pod = new(0.7f, 0.7f, 0.72f);

    /// <summary>How far the flat panels stand off the skin they lie on.</summary>
    const float Off = 0.04f;

    /// <summary>Points on each top and each bottom edge of a section.</summary>
    const int TopCorner = 3, BottomCorner = 2;

    /// <summary>The near model of a van, bus or lorry; <paramref name="mobile"/> drops the lamps and thins the wheels.</summary>
    public static Mesh Model(TrafficDesign d, float wheelRadius, bool mobile)
    {
        var k = new Kit(mobile);
        switch (d.Kind)
        {
            case "van": Van(k, d, d.Paint, wheelRadius); break;
            case "bus": Bus(k, d, d.Paint, wheelRadius); break;
            default: Lorry(k, d, d.Paint, wheelRadius); break;
        }
        return k.ToMesh(d.Name);
    }

    /// <summary>The far model: a few boxes in the same outline (at most 36 triangles).</summary>
    public static Mesh Far(TrafficDesign d)
    {
        var b = new MeshBuilder();
        var box = MeshBuilder.Box(Vector3.One);
        void Box(float x, float y0, float y1, float z0, float z1, Color c) =>
            b.Add(box, new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2), Quaternion.Identity, new Vector3(2 * x, y1 - y0, z1 - z0), c);
        float half = d.Length / 2, hw = d.Width / 2, h = d.Height;
        var paint = d.Paint;
        switch (d.Kind)
        {
            case "van":
                Box(hw, 1.2f, h, -half, half - 4f, paint);
                Box(hw * 0.95f, 1.2f, 4.6f, half - 4f, half, paint);
                Box(hw * 0.9f, 5f, 7.4f, half - 6.5f, half - 3.6f, Glass);
                break;
            case "bus":
                Box(hw, 1.2f, h, -half, half, paint);
                Box(hw + 0.05f, 5.4f, 9.2f, -half + 1.5f, half + 0.05f, Glass);
                break;
            default:
                Box(hw, 3.2f, h, -half, half - 8f, BoxWhite);
                Box(hw * 0.97f, 1.6f, h - 1.6f, half - 7.4f, half, paint);
                Box(hw * 0.9f, 5.6f, 8.2f, half - 3f, half + 0.05f, Glass);
                break;
        }
        return b.ToMesh(d.Name + "Far");
    }

    // ------------------------------------------------------------------ the three vehicles

    static void Van(Kit k, TrafficDesign d, Color paint, float r)
    {
        float half = d.Length / 2, hw = d.Width / 2, h = d.Height;
        // tall load box to the roof's front edge, the raked screen, a short sloping bonnet
        var body = new[]
        {
            new Station(-half, hw - 0.3f, 1.5f, h - 0.4f, 0.7f, 0.3f),
            new Station(-half + 0.4f, hw, 1.2f, h, 1.0f),
            new Station(half - 6.6f, hw, 1.2f, h, 1.0f),
            new Station(half - 5.8f, hw, 1.2f, h - 0.3f, 1.0f),
            new Station(half - 3.0f, hw, 1.2f, 5.0f, 0.9f),
            new Station(half - 0.8f, hw - 0.1f, 1.2f, 4.2f, 0.8f),
            new Station(half, hw - 0.4f, 1.4f, 3.6f, 0.6f, 0.3f),
        };
        k.Loft(body, paint);
        float zTop = half - 5.8f, yTop = h - 0.3f, zFoot = half - 3.0f, yFoot = 5.0f;
        // windscreen on the slope between the roof and the bonnet
        var slope = Vector3.Normalize(new Vector3(0, zFoot - zTop, yTop - yFoot));
        k.Panel(Glass, slope, new(-hw + 1.1f, yTop - 0.2f, zTop + 0.18f), new(hw - 1.1f, yTop - 0.2f, zTop + 0.18f), new(hw - 1.1f, yFoot + 0.25f, zFoot - 0.22f), new(-hw + 1.1f, yFoot + 0.25f, zFoot - 0.22f));
        // door windows, their front edge along the screen
        foreach (var s in Sides)
        {
            k.Side(body, s, Glass, (half - 9.6f, 4.9f), (half - 9.6f, 7.2f), (half - 6.9f, 7.2f), (half - 4.4f, 4.9f));
            k.Side(body, s, Trim, (-half + 0.8f, 3.6f), (-half + 0.8f, 4.0f), (half - 1.2f, 4.0f), (half - 1.2f, 3.6f)); // rubbing strip
            k.Mirror(new Vector3(s * (hw + 0.3f), 5.9f, half - 4.6f));
        }
        // the back: two door windows, lamps up the corners, plate; the nose: grille, lamps, plates
        k.Back(-half, Glass, -hw + 1.1f, -0.2f, 5.4f, 7.6f);
        k.Back(-half, Glass, 0.2f, hw - 1.1f, 5.4f, 7.6f);
        k.Back(-half, Trim, -0.06f, 0.06f, 1.6f, h - 0.6f); // the doors' meeting line
        k.TailLamps(-half, hw - 1.0f, hw - 0.45f, 2.2f, 4.6f);
        k.Back(-half, Plate, -1.1f, 1.1f, 2.1f, 2.9f);
        k.Front(half, Trim, -1.8f, 1.8f, 2.0f, 3.3f);
        k.HeadLamps(half, 2.1f, 3.6f, 2.3f, 2.95f);
        k.Bumpers(d, 1.2f, 2.0f, 0.7f);
        k.Front(half + 0.5f, Plate, -1.1f, 1.1f, 1.3f, 1.9f);
        k.Wheels(new[] { half - 4.0f, -half + 4.2f }, hw, r, body);
    }

    static void Bus(Kit k, TrafficDesign d, Color paint, float r)
    {
        float half = d.Length / 2, hw = d.Width / 2, h = d.Height;
        var body = new[]
        {
            new Station(-half, hw - 0.3f, 1.5f, h - 0.5f, 0.9f, 0.3f),
            new Station(-half + 0.4f, hw, 1.2f, h, 1.2f),
            new Station(half - 1.4f, hw, 1.2f, h, 1.2f),
            new Station(half - 0.4f, hw, 1.2f, h - 0.4f, 1.1f),
            new Station(half, hw - 0.2f, 1.4f, h - 0.9f, 0.9f, 0.3f),
        };
        k.Loft(body, paint);
        const float sill = 5.4f, head = 9.2f;
        // the window row: the driver's side end to end, the kerb side broken by the two doors
        float w0 = -half + 1.8f, w1 = half - 1.2f;
        Row(k, body, -1, w0, w1, 7, sill, head);
        float door1 = half - 4.6f, door2 = -1.6f;
        Row(k, body, 1, w0, door2 - 0.5f, 3, sill, head);
        Row(k, body, 1, door2 + 3.7f, door1 - 0.5f, 3, sill, head);
        foreach (var dz in new[] { door1, door2 })
        {
            k.Side(body, 1, Glass, (dz, 2.0f), (dz, head), (dz + 1.5f, head), (dz + 1.5f, 2.0f));
            k.Side(body, 1, Glass, (dz + 1.7f, 2.0f), (dz + 1.7f, head), (dz + 3.2f, head), (dz + 3.2f, 2.0f));
        }
        // a pale band under the windows, round the doors
        Band(k, body, -1, -half + 0.8f, half - 0.8f);
        Band(k, body, 1, -half + 0.8f, door2 - 0.2f);
        Band(k, body, 1, door2 + 3.4f, door1 - 0.2f);
        foreach (var s in Sides) k.Mirror(new Vector3(s * (hw + 0.3f), 8.2f, half - 0.5f));
        // the front: the big screen with the route sign over it, lamps low down; the back: a high window, the engine grille
        k.Front(half, Glass, -hw + 1.1f, hw - 1.1f, 4.4f, 8.9f);
        k.Front(half, Sign, -3f, 3f, 9.15f, 9.8f);
        k.HeadLamps(half, 2.4f, 4.0f, 2.3f, 2.9f);
        k.Front(half, Plate, -1.1f, 1.1f, 2.05f, 2.7f);
        k.Back(-half, Glass, -hw + 1.3f, hw - 1.3f, 7.0f, 9.4f);
        k.Back(-half, Trim, -2.4f, 2.4f, 3.2f, 5.2f);
        k.TailLamps(-half, 3.3f, hw - 0.7f, 2.2f, 4.4f);
        k.Back(-half, Plate, -1.1f, 1.1f, 2.1f, 2.8f);
        // the air-conditioning pod on the roof
        k.Box(Pod, new Vector3(0, h + 0.35f, -half + 7f), new Vector3(hw * 1.2f, 0.7f, 8f));
        k.Bumpers(d, 1.2f, 2.0f, 0.6f);
        k.Wheels(new[] { half - 7.5f, -half + 9.2f }, hw, r, body);
    }

    static void Lorry(Kit k, TrafficDesign d, Color paint, float r)
    {
        float half = d.Length / 2, hw = d.Width / 2, h = d.Height;
        // the cab over the front axle, rounded at the front
        float back = half - 7.4f;
        var cab = new[]
        {
            new Station(back, hw - 0.2f, 1.6f, h - 1.6f, 1.0f, 0.3f),
            new Station(half - 0.8f, hw - 0.1f, 1.6f, h - 1.4f, 1.1f),
            new Station(half - 0.2f, hw - 0.1f, 1.6f, h - 1.8f, 1.0f),
            new Station(half, hw - 0.3f, 1.8f, h - 2.2f, 0.8f, 0.3f),
        };
        k.Loft(cab, paint);
        k.Front(half, Glass, -hw + 1.3f, hw - 1.3f, 5.6f, 8.1f);
        k.Front(half, Trim, -3.0f, 3.0f, 3.4f, 5.0f); // grille
        k.HeadLamps(half, 2.4f, 4.0f, 2.3f, 2.9f);
        foreach (var s in Sides)
        {
            k.Side(cab, s, Glass, (half - 4.6f, 5.4f), (half - 4.6f, 8.0f), (half - 1.2f, 8.0f), (half - 1.0f, 5.4f));
            k.Mirror(new Vector3(s * (hw + 0.3f), 6.6f, half - 1.0f));
        }
        // a fairing from the cab roof up to the box's height
        // its foot sinks into the cab's roof
        float roof = h - 1.8f, fx = hw - 0.9f, f0 = half - 3.0f, f1 = back + 0.6f;
        var up = Vector3.Normalize(new Vector3(0, f0 - f1, h - 0.1f - roof));
        k.Panel(paint, up, new(-fx, roof, f0), new(fx, roof, f0), new(fx, h - 0.1f, f1), new(-fx, h - 0.1f, f1));
        foreach (var s in Sides) k.Triangle(paint, new Vector3(s, 0, 0), new(s * fx, roof, f0), new(s * fx, h - 0.1f, f1), new(s * fx, roof, f1));
        // the load box on the chassis, a band of the cab's paint along its foot, the doors at the back
        float boxFront = back - 0.5f, boxBottom = 3.2f;
        k.Box(BoxWhite, new Vector3(0, (boxBottom + h) / 2, (-half + boxFront) / 2), new Vector3(d.Width, h - boxBottom, boxFront + half));
        foreach (var s in Sides)
            k.Panel(paint, new Vector3(s, 0, 0), new(s * (hw + Off), boxBottom + 0.05f, -half + 0.1f), new(s * (hw + Off), boxBottom + 0.7f, -half + 0.1f), new(s * (hw + Off), boxBottom + 0.7f, boxFront - 0.1f), new(s * (hw + Off), boxBottom + 0.05f, boxFront - 0.1f));
        k.Back(-half, Trim, -0.07f, 0.07f, boxBottom + 0.2f, h - 0.2f);
        k.Back(-half, Trim, -hw + 0.3f, hw - 0.3f, boxBottom + 0.1f, boxBottom + 0.3f);
        // chassis, the fuel tank between the axles, the light bar and the under-run bar at the back
        k.Box(Trim, new Vector3(0, 2.35f, -0.4f), new Vector3(6.6f, 1.7f, d.Length - 0.8f));
        k.Box(Metal, new Vector3(0, 2.3f, half - 11.5f), new Vector3(d.Width - 1.0f, 1.3f, 3.6f));
        k.Box(Trim, new Vector3(0, 2.6f, -half + 0.3f), new Vector3(d.Width * 0.92f, 0.8f, 0.6f));
        k.TailLamps(-half + 0.0f, 3.0f, hw - 0.6f, 2.3f, 2.9f);
        k.Back(-half, Plate, -1.1f, 1.1f, 2.3f, 2.9f);
        k.Bumpers(d, 1.2f, 2.1f, 0.6f);
        k.Wheels(new[] { half - 3.8f, -half + 8.6f, -half + 5.2f }, hw, r, cab);
    }

    static readonly float[] Sides = { -1f, 1f };

    /// <summary><paramref name="count"/> windows evenly from <paramref name="z0"/> to <paramref name="z1"/> on one side, pillars of paint between them.</summary>
    static void Row(Kit k, Station[] body, float side, float z0, float z1, int count, float sill, float head)
    {
        const float pillar = 0.6f;
        float pane = (z1 - z0 - (count - 1) * pillar) / count;
        for (int i = 0; i < count; i++)
        {
            float a = z0 + i * (pane + pillar);
            k.Side(body, side, Glass, (a, sill), (a, head), (a + pane, head), (a + pane, sill));
        }
    }

    static void Band(Kit k, Station[] body, float side, float z0, float z1) =>
        k.Side(body, side, Livery, (z0, 4.5f), (z0, 5.1f), (z1, 5.1f), (z1, 4.5f));

    /// <summary>Builds one vehicle's mesh from its parts, each colour into the same vertex-coloured mesh.</summary>
    sealed class Kit
    {
        readonly MeshBuilder _b = new();
        readonly bool _mobile;

        public Kit(bool mobile) => _mobile = mobile;

        public Mesh ToMesh(string name) => _b.ToMesh(name);

        public void Loft(Station[] stations, Color colour)
        {
            var rings = new Vector3[stations.Length][];
            for (int i = 0; i < stations.Length; i++) rings[i] = Ring(stations[i]);
            _b.AddLoft(rings, capEnds: true, colour);
        }

        /// <summary>A rounded rectangle: the top edges on quarter circles of <see cref="Station.TopRadius"/>, the bottom ones of <see cref="Station.BottomRadius"/>.</summary>
        static Vector3[] Ring(Station s)
        {
            var pts = new Vector3[2 * TopCorner + 2 * BottomCorner];
            int n = 0;
            void Corner(float cx, float cy, float radius, float from, int count)
            {
                for (int i = 0; i < count; i++)
                {
                    float a = (from + 90f * i / (count - 1)) * MathF.PI / 180f;
                    pts[n++] = new Vector3(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a), s.Z);
                }
            }
            Corner(s.HalfWidth - s.TopRadius, s.Top - s.TopRadius, s.TopRadius, 0f, TopCorner);
            Corner(-s.HalfWidth + s.TopRadius, s.Top - s.TopRadius, s.TopRadius, 90f, TopCorner);
            Corner(-s.HalfWidth + s.BottomRadius, s.Bottom + s.BottomRadius, s.BottomRadius, 180f, BottomCorner);
            Corner(s.HalfWidth - s.BottomRadius, s.Bottom + s.BottomRadius, s.BottomRadius, 270f, BottomCorner);
            return pts;
        }

        /// <summary>Half-width of a body's side at z, between its stations.</summary>
        static float HalfWidthAt(Station[] body, float z)
        {
            if (z <= body[0].Z) return body[0].HalfWidth;
            for (int i = 0; i + 1 < body.Length; i++)
                if (z <= body[i + 1].Z)
                {
                    float t = (z - body[i].Z) / (body[i + 1].Z - body[i].Z);
                    return body[i].HalfWidth + (body[i + 1].HalfWidth - body[i].HalfWidth) * t;
                }
            return body[^1].HalfWidth;
        }

        /// <summary>A flat four-cornered panel in one colour, facing <paramref name="normal"/>.</summary>
        public void Panel(Color colour, Vector3 normal, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var m = new MeshBuilder();
            var lift = normal * Off;
            m.AddFacingQuad(p0 + lift, p1 + lift, p2 + lift, p3 + lift, normal);
            _b.Add(m.ToMesh("Panel"), Matrix4x4.Identity, colour);
        }

        public void Triangle(Color colour, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
        {
            var m = new MeshBuilder();
            m.AddFacingTriangle(a, b, c, normal);
            _b.Add(m.ToMesh("Panel"), Matrix4x4.Identity, colour);
        }

        /// <summary>A panel on the body's side (<paramref name="side"/> -1 left, +1 right) through four (z, y) corners.</summary>
        public void Side(Station[] body, float side, Color colour, (float Z, float Y) a, (float Z, float Y) b, (float Z, float Y) c, (float Z, float Y) d)
        {
            Vector3 P((float Z, float Y) q) => new(side * HalfWidthAt(body, q.Z), q.Y, q.Z);
            Panel(colour, new Vector3(side, 0, 0), P(a), P(b), P(c), P(d));
        }

        /// <summary>A panel on the flat nose at z = <paramref name="z"/>, from x0 to x1 and y0 to y1.</summary>
        public void Front(float z, Color colour, float x0, float x1, float y0, float y1) =>
            Panel(colour, Vector3.UnitZ, new(x0, y0, z), new(x0, y1, z), new(x1, y1, z), new(x1, y0, z));

        /// <summary>A panel on the flat tail at z = <paramref name="z"/>.</summary>
        public void Back(float z, Color colour, float x0, float x1, float y0, float y1) =>
            Panel(colour, -Vector3.UnitZ, new(x0, y0, z), new(x0, y1, z), new(x1, y1, z), new(x1, y0, z));

        public void HeadLamps(float z, float x0, float x1, float y0, float y1)
        {
            if (_mobile) return;
            foreach (var s in Sides) Front(z, Head, s * x0, s * x1, y0, y1);
        }

        public void TailLamps(float z, float x0, float x1, float y0, float y1)
        {
            if (_mobile) return;
            foreach (var s in Sides) Back(z, Tail, s * x0, s * x1, y0, y1);
        }

        public void Box(Color colour, Vector3 centre, Vector3 size) =>
            _b.Add(MeshBuilder.Box(Vector3.One), centre, Quaternion.Identity, size, colour);

        /// <summary>A door mirror on its arm, in trim.</summary>
        public void Mirror(Vector3 at) => Box(Trim, at, new Vector3(0.5f, 1.2f, 0.35f));

        /// <summary>Bumpers across the nose and the tail, from <paramref name="y0"/> to <paramref name="y1"/>, standing <paramref name="depth"/> out.</summary>
        public void Bumpers(TrafficDesign d, float y0, float y1, float depth)
        {
            float half = d.Length / 2;
            foreach (var s in Sides)
                Box(Trim, new Vector3(0, (y0 + y1) / 2, s * (half + depth / 2 - 0.2f)), new Vector3(d.Width * 0.97f, y1 - y0, depth));
        }

        /// <summary>
        /// The wheels on axles at <paramref name="axles"/>, each in a dark well on the body's side where the body
        /// comes down over it (wheels behind the body's end stand free).
        /// </summary>
        public void Wheels(float[] axles, float hw, float r, Station[] body)
        {
            int seg = _mobile ? 6 : 8;
            var wheel = Wheel(r, 1.3f, seg);
            foreach (var z in axles)
                foreach (var s in Sides)
                {
                    // the wheel's outer face stands a little proud of the side, its inner side hidden under the body
                    var hub = new Vector3(s * (hw - 0.55f), r, z);
                    _b.Add(wheel, Matrix4x4.CreateScale(s, 1, 1) * Matrix4x4.CreateTranslation(hub));
                    if (z < body[0].Z || z > body[^1].Z) continue;
                    Well(new Vector3(s * (HalfWidthAt(body, z) + Off * 0.5f), r, z), r + 0.45f, s, seg / 2 + 1);
                }
        }

        /// <summary>A half disc above the axle on the body's side: the arch the wheel sits in.</summary>
        void Well(Vector3 c, float radius, float side, int segments)
        {
            var m = new MeshBuilder();
            var normal = new Vector3(side, 0, 0);
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
                m.AddFacingTriangle(c, c + new Vector3(0, MathF.Sin(a0), MathF.Cos(a0)) * radius, c + new Vector3(0, MathF.Sin(a1), MathF.Cos(a1)) * radius, normal);
            }
            _b.Add(m.ToMesh("Well"), Matrix4x4.Identity, Tyre);
        }

        /// <summary>A tyre along x with its outer face (+x) a disc shading from the pale hub to the dark tyre wall; the inner face is left open.</summary>
        static Mesh Wheel(float radius, float width, int segments)
        {
            var m = new MeshBuilder();
            float hx = width / 2;
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0));
                var d1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1));
                Vector3 p = new Vector3(-hx, 0, 0) + d0 * radius, q = new Vector3(hx, 0, 0) + d0 * radius;
                Vector3 u = new Vector3(hx, 0, 0) + d1 * radius, v = new Vector3(-hx, 0, 0) + d1 * radius;
                var mid = (d0 + d1) * 0.5f;
                Facing(m, (p, d0, Tyre), (q, d0, Tyre), (u, d1, Tyre), mid);
                Facing(m, (p, d0, Tyre), (u, d1, Tyre), (v, d1, Tyre), mid);
                Facing(m, (new Vector3(hx, 0, 0), Vector3.UnitX, Hub), (q, Vector3.UnitX, Tyre), (u, Vector3.UnitX, Tyre), Vector3.UnitX);
            }
            return m.ToMesh("TrafficWheel");
        }

        /// <summary>Adds a triangle of coloured corners (position, normal, colour) wound so that its front faces along <paramref name="facing"/> (clockwise from the front).</summary>
        static void Facing(MeshBuilder m, (Vector3 P, Vector3 N, Color C) a, (Vector3 P, Vector3 N, Color C) b, (Vector3 P, Vector3 N, Color C) c, Vector3 facing)
        {
            int ia = m.AddVertex(a.P, a.N, a.C), ib = m.AddVertex(b.P, b.N, b.C), ic = m.AddVertex(c.P, c.N, c.C);
            if (Vector3.Dot(Vector3.Cross(b.P - a.P, c.P - a.P), facing) > 0f) m.AddTriangle(ia, ic, ib);
            else m.AddTriangle(ia, ib, ic);
        }
    }
}
