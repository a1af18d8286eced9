using System.Numerics;

namespace NitroStreets.Engine.UI;

/// <summary>
/// Where UI objects are in canvas pixels. The walk of the UI system and the rect transform's own
/// queries both go through <see cref="Local"/>, so a rect is laid out by one rule wherever it is asked.
/// Matrices use the row-vector convention of <see cref="Transform.LocalToWorldMatrix"/>.
/// </summary>
internal static class UiLayout
{
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>True when <paramref name="o"/> is the top of a UI: the outermost object with a canvas on its way to the scene root, or a scene root with no canvas.</summary>
    internal static bool IsUiRoot(SceneObject o) => UiRoot(o) == o;

    /// <summary>The top of the UI <paramref name="o"/> belongs to: its outermost canvas object, or its scene root when no canvas is above it.</summary>
    internal static SceneObject UiRoot(SceneObject o)
    {
        SceneObject? outermostCanvas = null;
        var top = o;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) outermostCanvas = p;
            top = p;
        }
        return outermostCanvas ?? top;
    }

    /// <summary>Window size the UI of <paramref name="o"/> is drawn at (the reference resolution when it is in no runtime).</summary>
    internal static Vector2 ScreenOf(SceneObject o) => o.Runtime?.Ui.ScreenSize ?? Canvas.ReferenceResolution;

    /// <summary>Size in canvas pixels of a UI whose top carries <paramref name="canvas"/> (or none), at window size <paramref name="screen"/>.</summary>
    internal static Vector2 RootSize(Canvas? canvas, Vector2 screen) =>
        screen / Canvas.ScaleFor(screen, canvas);

    /// <summary>
    /// Matrix of a canvas's object to canvas pixels: its rotation and scale about the canvas centre.
    /// A canvas that is a scene root gets its transform moved to the canvas centre, so that world
    /// positions of its objects are canvas pixels.
    /// </summary>
    internal static Matrix4x4 RootMatrix(SceneObject root, Vector2 size)
    {
        var t = root.Transform;
        var centre = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
        if (root.Parent == null)
        {
            var lp = t.LocalPosition;
            if (lp.X != centre.X || lp.Y != centre.Y || lp.Z != 0f) t.LocalPosition = centre;
        }
        return Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(centre);
    }

    /// <summary>Local matrix of a UI object below the top: scale, rotation, then the local position.</summary>
    internal static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>Lays out <paramref name="o"/> (not a top) in its parent's rect: its rect transform's rule, or the parent's rect when it has none.</summary>
    internal static void Local(SceneObject o, Vector2 parentSize, Vector2 parentPivot, out Vector2 size, out Vector2 pivot)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Layout(parentSize, parentPivot, out size, out pivot);
            return;
        }
        size = parentSize;
        pivot = parentPivot;
    }

    /// <summary>Resolves <paramref name="o"/> from its UI top down: object-to-canvas matrix, rect size and pivot.</summary>
    internal static void Resolve(SceneObject o, out Matrix4x4 toCanvas, out Vector2 size, out Vector2 pivot)
    {
        var top = UiRoot(o);
        ResolveBelow(o, top, ScreenOf(o), out toCanvas, out size, out pivot);
    }

    static void ResolveBelow(SceneObject o, SceneObject top, Vector2 screen, out Matrix4x4 toCanvas, out Vector2 size, out Vector2 pivot)
    {
        if (o == top || o.Parent == null)
        {
            Top(o, screen, out toCanvas, out size, out pivot);
            return;
        }
        ResolveBelow(o.Parent, top, screen, out var pm, out var ps, out var pp);
        Local(o, ps, pp, out size, out pivot);
        toCanvas = LocalMatrix(o.Transform) * pm;
    }

    // a canvas is the whole window; a rect with no canvas above it (a minimap icon copied as a scene
    // root, not drawn until it is put under a canvas) is its own size, where its transform puts it
    static void Top(SceneObject top, Vector2 screen, out Matrix4x4 toCanvas, out Vector2 size, out Vector2 pivot)
    {
        var canvas = top.GetComponent<Canvas>();
        var rt = canvas == null ? top.GetComponent<RectTransform>() : null;
        if (rt != null)
        {
            size = rt.SizeDelta;
            pivot = rt.Pivot;
            toCanvas = LocalMatrix(top.Transform);
            return;
        }
        size = RootSize(canvas, screen);
        pivot = Centre;
        toCanvas = canvas != null ? RootMatrix(top, size) : LocalMatrix(top.Transform);
    }
}
