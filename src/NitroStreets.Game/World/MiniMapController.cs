using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The icon layer of the minimap, on its UI rectangle. Each tracked object gets its own copy of an
/// icon image; every frame each icon goes to the point of the rectangle where the map camera (the
/// object tagged "MiniMap") sees its object, held inside the rectangle's edges.
/// </summary>
public sealed class MiniMapController : GameBehaviour
{
    public Camera? mapCamera;


    /// <summary>Tag of the map camera's object.</summary>
    public const string MapCameraTag = "MiniMap";

    readonly Vector3[] _corners = new Vector3[4];
    RectTransform? _rect;

    /// <summary>Starts tracking <paramref name="o"/> with a copy of the icon <paramref name="i"/>.</summary>
    public static void RegisterMapObject(SceneObject o, Image i)
    {
        var rt = i.SceneObject.Runtime ?? o.Runtime ?? throw new InvalidOperationException($"icon '{i.SceneObject.Name}' is not in a scene");
        var source = i.SceneObject.Transform;
        var copy = rt.Clone(i.SceneObject, source.Position, source.Rotation);
        copy.SetActive(true); // the icon shown for the minimap may be kept switched off
        rt.Services.Get<GameState>().World.mapObjects.Add(new MapObject { owner = o, icon = copy.GetComponent<Image>() });
    }

    /// <summary>Stops tracking <paramref name="o"/>: every icon made for it loses its image.</summary>
    public static void RemoveMapObject(SceneObject o)
    {
        if (o.Runtime?.Services.Find<GameState>() is not { } state) return;
        var mapObjects = state.World.mapObjects;
        int kept = 0;
        for (int k = 0; k < mapObjects.Count; k++)
        {
            var m = mapObjects[k];
            if (m.owner == o)
            {
                var icon = m.icon;
                if (icon != null && !icon.IsDestroyed)
                {
                    // the image goes; its object stays, switched off so nothing of a many-part icon shows
                    icon.SceneObject.Runtime?.Destroy(icon);
                    icon.SceneObject.SetActive(false);
                }
                continue;
            }
            mapObjects[kept++] = m;
        }
        mapObjects.RemoveRange(kept, mapObjects.Count - kept);
    }

    protected override void OnFirstTick()
    {
        mapCamera = Runtime.FindWithTag(MapCameraTag)?.GetComponent<Camera>();
        _rect = RectTransform.Of(SceneObject);
    }

    protected override void OnFrame() => DrawMapIcons();

    /// <summary>Places every icon where the map camera sees its object.</summary>
    public void DrawMapIcons()
    {
        if (mapCamera == null || _rect == null) return;
        var mapObjects = State.World.mapObjects;
        for (int k = 0; k < mapObjects.Count; k++)
        {
            var m = mapObjects[k];
            var owner = m.owner;
            var icon = m.icon;
            if (owner == null || owner.IsDestroyed || icon == null || icon.IsDestroyed) continue;
            var v = mapCamera.WorldToViewportPoint(owner.Transform.Position);
            var iconObject = icon.SceneObject;
            if (iconObject.Parent != SceneObject) iconObject.SetParent(SceneObject, keepWorld: true);

            _rect.GetWorldCorners(_corners);
            var lowerLeft = _corners[0];
            var upperLeft = _corners[1];
            var upperRight = _corners[2];
            // the offset goes in the corners' own units: the rectangle's size as drawn, whatever
            // the scale of the canvas and of the objects above the rectangle
            float width = upperRight.X - lowerLeft.X, height = upperLeft.Y - lowerLeft.Y;
            float x = Between(v.X * width + lowerLeft.X, lowerLeft.X, upperRight.X);
            float y = Between(v.Y * height + lowerLeft.Y, lowerLeft.Y, upperLeft.Y);
            RectTransform.Of(iconObject).Position = new Vector3(x, y, 0f);
        }
    }

    // a clamp that takes its edges in either order: a mirrored rectangle has its left edge on the right
    static float Between(float v, float a, float b) => MathF.Min(MathF.Max(v, MathF.Min(a, b)), MathF.Max(a, b));
}
