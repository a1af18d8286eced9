using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// Name plates over the rivals and the ghosts, on the race overlay: each frame every plate goes to where
/// the driver's chase view sees the point above its car, inside this object's rectangle (the part of the
/// screen that view fills). A plate is hidden while its car is not on the road, behind the view or far off.
/// </summary>
public sealed class NamePlates : GameBehaviour
{
    /// <summary>The chase views the plates follow, by object name: the first one switched on is used.</summary>
    public string[] views = [];

    /// <summary>The cars with a plate, and the plate of each, in the same order.</summary>
    public SceneObject[] cars = [];
    public SceneObject[] plates = [];

    /// <summary>How far above a car's axles its plate floats, and the farthest a plate is shown from the view (units).</summary>
    public float height = 4.5f, reach = 240f;

    readonly Vector3[] _corners = new Vector3[4];
    Camera?[] _views = [];
    RectTransform? _area;

    protected override void OnFirstTick()
    {
        _views = new Camera?[views.Length];
        for (int i = 0; i < views.Length; i++) _views[i] = Runtime.Find(views[i])?.GetComponent<Camera>();
        _area = RectTransform.Of(SceneObject);
        for (int i = 0; i < plates.Length; i++) plates[i].SetActive(false);
    }

    protected override void OnLateFrame()
    {
        Camera? view = null;
        for (int i = 0; i < _views.Length && view == null; i++)
            if (_views[i] is { } c && c.Enabled && c.SceneObject.ActiveInHierarchy) view = c;
        if (view == null || _area == null) return;
        _area.GetWorldCorners(_corners);
        var lowerLeft = _corners[0];
        float width = _corners[2].X - lowerLeft.X, tall = _corners[1].Y - lowerLeft.Y;
        for (int i = 0; i < plates.Length; i++)
        {
            var plate = plates[i];
            var car = cars[i];
            bool shown = false;
            if (car.ActiveInHierarchy)
            {
                var v = view.WorldToViewportPoint(car.Transform.Position + new Vector3(0, height, 0));
                shown = v.Z > view.Near && v.Z < reach && v.X > -0.05f && v.X < 1.05f && v.Y > -0.05f && v.Y < 1.05f;
                if (shown)
                {
                    var rect = RectTransform.Of(plate);
                    rect.Position = new Vector3(lowerLeft.X + v.X * width, lowerLeft.Y + v.Y * tall, 0f);
                    // farther cars get smaller plates, down to half size
                    float scale = Math.Clamp(60f / v.Z, 0.5f, 1f);
                    plate.Transform.LocalScale = new Vector3(scale, scale, 1f);
                }
            }
            if (plate.ActiveSelf != shown) plate.SetActive(shown);
        }
    }
}
