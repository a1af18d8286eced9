using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// A coarse depth picture of the occluders in front of one camera, for leaving out what they hide.
/// Both sides are conservative: an occluder face marks only the cells of the picture it covers
/// completely, at the farthest depth it has there, and a box counts as hidden only when every cell
/// its picture touches is marked nearer than the box's nearest point. So a gap between two buildings
/// narrower than a cell shows what lies behind it, and nothing that could be seen is ever left out.
/// Plain code: it works headless and is tested there.
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Cells across and down: one cell is 10 by 10 pixels of a 1280 by 720 window.</summary>
    public const int Width = 128, Height = 72;

    readonly float[] _depth = new float[Width * Height];
    readonly Vector4[] _face = new Vector4[4];
    readonly Vector4[] _clipped = new Vector4[8];
    readonly Vector3[] _screen = new Vector3[8];
    readonly Vector4[] _corners = new Vector4[8];
    Matrix4x4 _viewProj;
    float _near;
    Vector3 _eye;
    bool _any;

    /// <summary>Starts an empty picture for a camera at <paramref name="eye"/> with this view-projection (row vectors, clip w the view depth) and near distance.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 eye, float near)
    {
        _viewProj = viewProj;
        _eye = eye;
        _near = MathF.Max(near, 1e-3f);
        if (_any) Array.Fill(_depth, float.PositiveInfinity);
        _any = false;
    }

    public OcclusionBuffer() => Array.Fill(_depth, float.PositiveInfinity);

    /// <summary>Draws the faces of a solid axis-aligned box that the camera sees from outside.</summary>
    public void AddBox(in Bounds box)
    {
        var lo = box.Min;
        var hi = box.Max;
        var e = _eye;
        // a face is seen when the eye is on its outer side
        if (e.X > hi.X) Face(new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, lo.Y, hi.Z));
        if (e.X < lo.X) Face(new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, lo.Y, hi.Z));
        if (e.Y > hi.Y) Face(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z));
        if (e.Y < lo.Y) Face(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z));
        if (e.Z > hi.Z) Face(new(lo.X, lo.Y, hi.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z));
        if (e.Z < lo.Z) Face(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z));
    }

    /// <summary>True when the occluders drawn so far hide every point of <paramref name="box"/>.</summary>
    public bool Hidden(in Bounds box)
    {
        if (!_any) return false;
        var lo = box.Min;
        var hi = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            _corners[i] = Vector4.Transform(new Vector4(p, 1f), _viewProj);
        }
        float nearest = float.PositiveInfinity, x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var c = _corners[i];
            // reaching to or behind the near plane: it may be right in front of the camera
            if (!(c.W > _near)) return false;
            nearest = MathF.Min(nearest, c.W);
            float sx = (c.X / c.W * 0.5f + 0.5f) * Width, sy = (c.Y / c.W * 0.5f + 0.5f) * Height;
            x0 = MathF.Min(x0, sx);
            x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy);
            y1 = MathF.Max(y1, sy);
        }
        // the cells its picture touches, within the view
        int cx0 = Math.Max(0, (int)MathF.Floor(x0)), cx1 = Math.Min(Width - 1, (int)MathF.Floor(x1));
        int cy0 = Math.Max(0, (int)MathF.Floor(y0)), cy1 = Math.Min(Height - 1, (int)MathF.Floor(y1));
        if (cx0 > cx1 || cy0 > cy1) return false; // off the picture: the view's own culling decides
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * Width;
            for (int x = cx0; x <= cx1; x++)
                if (!(_depth[row + x] < nearest)) return false;
        }
        return true;
    }

    void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _face[0] = Vector4.Transform(new Vector4(a, 1f), _viewProj);
        _face[1] = Vector4.Transform(new Vector4(b, 1f), _viewProj);
        _face[2] = Vector4.Transform(new Vector4(c, 1f), _viewProj);
        _face[3] = Vector4.Transform(new Vector4(d, 1f), _viewProj);

        // keep the part in front of the near plane (a wall beside the camera runs behind it)
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = _face[i];
            var q = _face[(i + 1) & 3];
            float dp = p.W - _near, dq = q.W - _near;
            if (dp >= 0f) _clipped[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) _clipped[n++] = Vector4.Lerp(p, q, dp / (dp - dq));
        }
        if (n < 3) return;

        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var p = _clipped[i];
            float w = MathF.Max(p.W, _near);
            var s = new Vector3((p.X / w * 0.5f + 0.5f) * Width, (p.Y / w * 0.5f + 0.5f) * Height, 1f / w);
            _screen[i] = s;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }

        // 1 / depth is a plane over the picture: from the corner farthest from the first vertex's edges
        var v0 = _screen[0];
        int k = 1;
        float bestArea = 0f;
        for (int i = 2; i < n; i++)
        {
            float area2 = Cross(_screen[k] - v0, _screen[i] - v0);
            if (MathF.Abs(area2) > MathF.Abs(bestArea)) (bestArea, k) = (area2, i);
        }
        int j = k == 1 ? 2 : 1;
        var e1 = _screen[j] - v0;
        var e2 = _screen[k] - v0;
        float det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-6f) return; // seen edge-on
        float ia = (e1.Z * e2.Y - e2.Z * e1.Y) / det;
        float ib = (e2.Z * e1.X - e1.Z * e2.X) / det;
        float ic = v0.Z - ia * v0.X - ib * v0.Y;

        float orient = 0f;
        for (int i = 1; i + 1 < n; i++) orient += Cross(_screen[i] - v0, _screen[i + 1] - v0);
        float sign = orient >= 0f ? 1f : -1f;

        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) - 1);
        float slack = 0.5f * (MathF.Abs(ia) + MathF.Abs(ib));
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float cx = x + 0.5f;
                if (!CellInside(n, sign, cx, cy)) continue;
                // the farthest the face is within the cell: the least 1 / depth at its corners
                float inv = ia * cx + ib * cy + ic - slack;
                if (!(inv > 0f)) continue;
                float depth = 1f / inv;
                ref float cell = ref _depth[y * Width + x];
                if (depth < cell) cell = depth;
                _any = true;
            }
        }
    }

    // the whole cell (its four corners) inside the convex polygon
    bool CellInside(int n, float sign, float cx, float cy)
    {
        for (int i = 0; i < n; i++)
        {
            var p = _screen[i];
            var q = _screen[i + 1 == n ? 0 : i + 1];
            float a = sign * (p.Y - q.Y), b = sign * (q.X - p.X);
            float e = a * (cx - p.X) + b * (cy - p.Y);
            if (e - 0.5f * (MathF.Abs(a) + MathF.Abs(b)) < 0f) return false;
        }
        return true;
    }

    static float Cross(Vector3 u, Vector3 v) => u.X * v.Y - u.Y * v.X;
}
