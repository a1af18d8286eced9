/*
 * Tests how objects are tracked on the minimap. MapScene builds a map camera, a scaled canvas
 * branch with the map rectangle and a hidden icon to copy. Registering an object adds an entry to
 * the runtime's shared mapObjects list, and a later frame places its icon where the camera sees
 * the object. Run one frame before registering, so that the map has its camera. The last tests
 * follow entries through removal and a scene load.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.World;

public class MiniMapTests
{
    /// <summary>A map camera 100 above the origin looking down (north up), a canvas with the minimap rectangle (its holder scaled as given) and an icon.</summary>
    static (Runtime Rt, MiniMapController Map, Image Icon) MapScene(float holderScale)
    {
        var rt = GameFixture.Bare();
        var cam = new SceneObject("MapCamera") { Tag = "MiniMap" };
        cam.Transform.LocalPosition = new Vector3(0, 100, 0);
        // Looking down with world forward as up makes +Z the top of the map and +X its right.
        cam.Transform.LocalRotation = Mathx.LookRotation(-Mathx.Up, Mathx.Forward);
        // Size 50 on a square texture shows 50 units each way from the origin, which sets the
        // fractions expected of the icons.
        cam.AddComponent(new NitroStreets.Engine.Rendering.Camera { Orthographic = true, OrthographicSize = 50, TargetTexture = new RenderTexture(100, 100) });
        rt.Add(cam);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Stretch();
        var holder = new SceneObject("Holder");
        holder.SetParent(canvas, keepWorld: false);
        var hr = RectTransform.Of(holder);
        hr.Stretch();
        // The scale sits on a parent, so the map's size on screen differs from its SizeDelta: at
        // 0.5 a width of 300 covers 150.
        holder.Transform.LocalScale = new Vector3(holderScale, holderScale, 1);
        var mapObject = new SceneObject("MiniMap");
        mapObject.SetParent(holder, keepWorld: false);
        var mr = RectTransform.Of(mapObject);
        mr.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        mr.SizeDelta = new Vector2(300, 200);
        mr.AnchoredPosition = new Vector2(200, -150);
        mapObject.AddComponent<Image>();
        var map = mapObject.AddComponent<MiniMapController>();
        var iconObject = new SceneObject("Icon");
        iconObject.SetParent(canvas, keepWorld: false);
        RectTransform.Of(iconObject).SizeDelta = new Vector2(20, 20);
        var icon = iconObject.AddComponent<Image>();
        // Only a template; the entries in the list carry their own copies.
        iconObject.SetActive(false);
        rt.Add(canvas);
        return (rt, map, icon);
    }

    /// <summary>
    /// World corners already include the holder's scale. The placement test uses index 0 as bottom
    /// left, 1 as top left and 2 as top right.
    /// </summary>
    static Vector3[] Corners(MiniMapController map)
    {
        var c = new Vector3[4];
        RectTransform.Of(map.SceneObject).GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// An object at (25, -25) lands at (25 + 50) / 100 = 0.75 across and (-25 + 50) / 100 = 0.25
    /// up. One at -10000 is far out of view and is held at the edge, 0.
    /// </summary>
    [Theory]
    // where the object stands (x, z), holder scale, expected icon point as fractions across the map (x from its left, y from its bottom)
    [InlineData(0f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(25f, -25f, 0.5f, 0.75f, 0.25f)]
    [InlineData(-10000f, 0f, 1f, 0f, 0.5f)]
    [InlineData(-10000f, 0f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 10000f, 1f, 0.5f, 1f)]
    [InlineData(0f, 10000f, 0.5f, 0.5f, 1f)]
    [InlineData(10000f, -10000f, 0.5f, 1f, 0f)]
    public void An_icon_goes_where_the_map_camera_sees_its_object_held_inside_the_map_at_any_scale(float x, float z, float scale, float fx, float fy)
    {
        var (rt, map, icon) = MapScene(scale);
        var tracked = rt.CreateObject("Tracked");
        tracked.Transform.LocalPosition = new Vector3(x, 0, z);
        rt.Frame(WorldFixture.Frame); // first ticks: the map finds its camera
        MiniMapController.RegisterMapObject(tracked, icon);
        rt.Frame(WorldFixture.Frame);

        var c = Corners(map);
        var placed = RectTransform.Of(rt.State().World.mapObjects[0].icon!.SceneObject).Position;
        // Expected points are interpolated between the measured corners, so the same fractions
        // serve both scales.
        Assert.Equal(c[0].X + fx * (c[2].X - c[0].X), placed.X, 2);
        Assert.Equal(c[0].Y + fy * (c[1].Y - c[0].Y), placed.Y, 2);
        // The copy must be moved under the map, although the template hangs on the canvas.
        Assert.Equal(map.SceneObject, rt.State().World.mapObjects[0].icon!.SceneObject.Parent);
    }

    [Fact]
    public void Registering_an_object_twice_and_removing_it_once_removes_both_entries_and_both_icon_images()
    {
        var (rt, map, icon) = MapScene(1f);
        var tracked = rt.CreateObject("Tracked");
        var other = rt.CreateObject("Other");
        rt.Frame(WorldFixture.Frame);
        // The order matters below: copies 0 and 2 belong to the tracked object, and copy 1 to the
        // other.
        MiniMapController.RegisterMapObject(tracked, icon);
        MiniMapController.RegisterMapObject(other, icon);
        MiniMapController.RegisterMapObject(tracked, icon);
        rt.Frame(WorldFixture.Frame);
        Assert.Equal(3, rt.State().World.mapObjects.Count);
        // Taken before the removal, because the list no longer leads to the removed icons
        // afterwards.
        var copies = rt.State().World.mapObjects.Select(m => m.icon!).ToArray();
        Assert.Equal(3, copies.Distinct().Count()); // each registration its own copy

        MiniMapController.RemoveMapObject(tracked);
        // A frame passes before the icons are checked for destruction.
        rt.Frame(WorldFixture.Frame);
        // One call drops both entries of the tracked object and leaves the other's in place.
        Assert.Equal(new[] { other }, rt.State().World.mapObjects.Select(m => m.owner));
        Assert.True(copies[0].IsDestroyed);
        Assert.True(copies[2].IsDestroyed);
        Assert.False(copies[1].IsDestroyed);
        // removing what is not tracked changes nothing
        MiniMapController.RemoveMapObject(tracked);
        Assert.Single(rt.State().World.mapObjects);
    }

    [Fact]
    public void In_free_roam_the_players_car_has_its_arrow_on_the_map_and_a_scene_load_empties_the_list()
    {
        var s = GameFixture.Start(1);
        s.Run(0.5);
        Assert.Single(s.State.World.mapObjects); // the player's car
        var icon = s.State.World.mapObjects[0].icon!;
        Assert.Equal("MiniMap", icon.SceneObject.Parent!.Name);
        // No frame follows, so the list must already be empty when the load returns; otherwise
        // entries of the old scene would carry over.
        s.Runtime.LoadSceneNow(0);
        Assert.Empty(s.State.World.mapObjects);
    }
}
