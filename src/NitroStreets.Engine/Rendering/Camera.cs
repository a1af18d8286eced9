using System.Numerics;

namespace NitroStreets.Engine.Rendering;

/// <summary>A rectangle in fractions 0 to 1 of a render target, from its lower-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole target.</summary>
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}

/// <summary>What a camera clears its viewport to before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth: the camera's <see cref="Camera.ClearColor"/> behind everything.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the scene from its object, looking along the object's forward axis with its up axis up.
/// Live cameras render in <see cref="Depth"/> order, each into its <see cref="Viewport"/> of the window
/// (split screen) or of its <see cref="TargetTexture"/> (the minimap); a disabled camera, or one whose
/// object is inactive, does not render. The projection maths here is plain code and works headless.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Orthographic instead of perspective; false by default.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Perspective: vertical field of view in degrees (1 to 179); 60 by default.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Orthographic: half the view's height in world units; 5 by default. The width follows the aspect ratio.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Near clip distance in world units; 0.3 by default.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip distance in world units; 1000 by default. Fog thickens towards it (see <see cref="RenderSettings.FarFogStart"/>).</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>The part of the target drawn into, in fractions from the lower-left corner; the whole target by default.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Draw order: lower depths render first, later ones on top; 0 by default. Ties keep the order cameras went live in.</summary>
    public float Depth { get; set; }

    /// <summary>What the viewport is cleared to first; <see cref="CameraClear.SolidColor"/> by default.</summary>
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Background colour for <see cref="CameraClear.SolidColor"/>; a pale sky blue (0.55, 0.68, 0.82) by default.</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.68f, 0.82f);

    /// <summary>Render into this texture instead of the window; null (the window) by default.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Draw the view left for right, as a mirror shows it (a rear-view mirror); false by default. Only
    /// the picture flips: <see cref="WorldToViewportPoint"/> says where a point shows in it.
    /// </summary>
    public bool MirrorX { get; set; }

    /// <summary>
    /// Draw the view afresh only every this many frames and show the last picture in between (1, every
    /// frame, by default): a small view such as a rear-view mirror costs a whole scene's drawing for a
    /// few pixels. A camera with a <see cref="TargetTexture"/> leaves its last picture there. Such views
    /// take turns, so two of them drawn every other frame fall in different frames. Values below 1 count as 1.
    /// </summary>
    public int RenderEvery { get; set; } = 1;

    /// <summary>
    /// Scales every renderer's <see cref="MeshRenderer.DrawDistance"/> and far-shape distance in this view
    /// (1 by default): a small view such as a mirror shows the same props and cars at a few pixels each
    /// and can leave them out, or change to the far shapes, sooner. Values are kept between 0.1 and 1.
    /// </summary>
    public float DetailScale
    {
        get => _detailScale;
        set => _detailScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    float _detailScale = 1f;

    /// <summary>Bit mask of object layers drawn (bit n draws layer n); all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    internal RenderWorld? InWorld;
    internal int Order;

    internal override void OnLive() => SceneObject.Runtime?.Render.Add(this);

    internal override void OnNotLive() => InWorld?.Remove(this);

    internal override void OnCloned() => InWorld = null;

    /// <summary>Size in pixels of what the camera draws into: its texture, or the window (1280 x 720 when there is none yet).</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture != null) return (TargetTexture.Width, TargetTexture.Height);
            var w = SceneObject?.Runtime?.Render;
            return w != null ? (w.ScreenWidth, w.ScreenHeight) : (RenderWorld.DefaultScreenWidth, RenderWorld.DefaultScreenHeight);
        }
    }

    /// <summary>The viewport in pixels of the target, from its lower-left corner (at least 1 x 1).</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            var (tw, th) = TargetSize;
            var v = Viewport;
            float x0 = Mathx.Clamp01(v.X), y0 = Mathx.Clamp01(v.Y);
            float x1 = Mathx.Clamp01(v.X + v.Width), y1 = Mathx.Clamp01(v.Y + v.Height);
            int px = (int)MathF.Round(x0 * tw), py = (int)MathF.Round(y0 * th);
            int pw = Math.Max(1, (int)MathF.Round(x1 * tw) - px), ph = Math.Max(1, (int)MathF.Round(y1 * th) - py);
            return (px, py, pw, ph);
        }
    }

    /// <summary>
    /// The narrowest view the camera keeps, as width over height: in a viewport narrower than this (a
    /// window held upright) it sees as far to the sides as it would at this aspect, and more above and
    /// below, instead of less to the sides; 0 (default) keeps the height whatever the width.
    /// </summary>
    public float MinAspect { get; set; }

    // how much taller the view is drawn than its field of view or size says, to keep MinAspect's width
    float HeightStretch(float aspect) => MinAspect > 0f && aspect < MinAspect ? MinAspect / aspect : 1f;

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return (float)r.Width / r.Height;
        }
    }

    /// <summary>
    /// Where the camera sees a world point: x and y from 0 to 1 across its viewport, (0, 0) at the
    /// lower-left corner and (0.5, 0.5) straight ahead, outside 0..1 for points out of view; z is the
    /// distance in world units in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Mathx.Inverse(Transform.Rotation));
        float aspect = Aspect;
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-6f) * HeightStretch(aspect);
            return new Vector3(0.5f + 0.5f * local.X / (h * aspect), 0.5f + 0.5f * local.Y / h, local.Z);
        }
        float t = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad) * HeightStretch(aspect);
        float z = MathF.Abs(local.Z) < 1e-6f ? MathF.CopySign(1e-6f, local.Z) : local.Z;
        float x = local.X / (z * t * aspect);
        return new Vector3(0.5f + 0.5f * (MirrorX ? -x : x), 0.5f + 0.5f * local.Y / (z * t), local.Z);
    }

    /// <summary>Where the camera sees a world point in pixels of its target, from the lower-left corner; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    // OpenGL looks down its −z axis in a right-handed frame; the game looks down +z in a left-handed
    // one. The mirror of z happens here, in the view matrix, and nowhere else.
    internal static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space (row-vector convention, as System.Numerics), z mirrored.</summary>
    internal Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    /// <summary>The view matrix of this camera placed at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    internal static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Mathx.Inverse(rotation)) * MirrorZ;

    // the poses it is drawn between (see DrawPose)
    internal PosePair Poses;

    /// <summary>OpenGL eye space to clip space (depth −1 to 1), row-vector convention.</summary>
    internal Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(Near, 1e-4f), f = MathF.Max(Far, n + 1e-3f), a = Aspect;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = MathF.Max(OrthographicSize, 1e-6f) * HeightStretch(a);
                m.M11 = 1f / (h * a);
                m.M22 = 1f / h;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float c = 1f / (MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad) * HeightStretch(a));
                m.M11 = c / a;
                m.M22 = c;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            if (MirrorX) m.M11 = -m.M11;
            return m;
        }
    }
}
