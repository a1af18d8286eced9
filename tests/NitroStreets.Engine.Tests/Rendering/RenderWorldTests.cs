/*
 * Tests the register of live cameras, lights and renderers that Runtime exposes as Render.
 * Components join it when their object is live in the runtime and leave when disabled,
 * deactivated, destroyed or swept out by a scene load. Most tests change a component and then read
 * the counts or lists, with StaticVersion as the sign that static geometry has changed. The last
 * one checks only the frame schedule in RaylibRenderer.IsDue, which needs no window.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Cameras_draw_by_depth_and_only_while_live()
    {
        var rt = new Runtime();
        Camera Add(string name, float depth) => rt.CreateObject(name).AddComponent(new Camera { Depth = depth });
        var main = Add("Main", 0);
        var map = Add("Map", -1);
        var overlay = Add("Overlay", 5);
        var second = Add("Second", 0);
        var order = new List<Camera>();

        rt.Render.GetCamerasInDrawOrder(order);
        // Lowest depth first; main and second tie at 0 and main was added earlier.
        Assert.Equal(new[] { map, main, second, overlay }, order);

        // Two ways of leaving: switching off the component, and deactivating the object that
        // carries it.
        main.Enabled = false;
        overlay.SceneObject.SetActive(false);
        // The list still holds the four cameras from before, so the call has to replace its
        // contents rather than append.
        rt.Render.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { map, second }, order);

        main.Enabled = true; // back live: ties keep the order cameras went live in
        rt.Render.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { map, second, main }, order);
    }

    [Fact]
    public void Renderers_are_static_by_flag_or_by_a_static_root_and_leave_when_not_live()
    {
        var rt = new Runtime();
        var mesh = MeshBuilder.Box(Vector3.One);
        var mat = new Material();
        var city = rt.CreateObject("City");
        city.AddComponent<StaticRoot>();
        // House is made outside the runtime and has no static flag. Parenting it to the city both
        // makes it live and makes it static through the StaticRoot.
        var house = new SceneObject("House");
        house.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat });
        house.SetParent(city);
        var sign = rt.CreateObject("Sign").AddComponent(new MeshRenderer { Mesh = mesh, Material = mat, Static = true });
        var car = rt.CreateObject("Car").AddComponent(new MeshRenderer { Mesh = mesh, Material = mat });
        var w = rt.Render;

        Assert.Equal(2, w.StaticRendererCount);
        Assert.Equal(1, w.DynamicRendererCount);
        Assert.True(house.GetComponent<MeshRenderer>()!.IsStatic);
        Assert.False(car.IsStatic);

        // Only a difference in the version matters, not its size. It is read again before each
        // change so that every change has to move it by itself.
        int v = w.StaticVersion;
        sign.Enabled = false;
        Assert.Equal(1, w.StaticRendererCount);
        Assert.NotEqual(v, w.StaticVersion); // the merged geometry must be rebuilt without it

        v = w.StaticVersion;
        // Changing the flag on a live renderer moves it between the groups at once: house and car
        // are now static, while sign is still disabled.
        car.Static = true;
        Assert.Equal(2, w.StaticRendererCount);
        Assert.Equal(0, w.DynamicRendererCount);
        Assert.NotEqual(v, w.StaticVersion);

        v = w.StaticVersion;
        // Merged vertices carry their material's palette slot, so a swapped material makes the
        // merge out of date just as a removed renderer does.
        house.GetComponent<MeshRenderer>()!.Material = new Material("Other");
        Assert.NotEqual(v, w.StaticVersion);

        city.SetActive(false);
        rt.Destroy(car.SceneObject);
        // The frame gives Destroy the chance to finish before the count is read. Sign is still
        // disabled, so nothing should be left.
        rt.Frame(1f / 60f);
        Assert.Equal(0, w.StaticRendererCount + w.DynamicRendererCount);
    }

    [Fact]
    public void A_scene_load_leaves_nothing_of_the_old_scene_registered()
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, r =>
        {
            var o = r.CreateObject("Thing");
            o.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = new Material(), Static = true });
            o.AddComponent(new Light());
            o.AddComponent(new Camera());
        });
        rt.LoadSceneNow(0);
        Assert.Single(rt.Render.Cameras);
        // Loading the same scene again would leave two of each if the first set stayed registered.
        rt.LoadSceneNow(0);
        Assert.Single(rt.Render.Cameras);
        Assert.Single(rt.Render.Lights);
        Assert.Equal(1, rt.Render.StaticRendererCount);
    }

    [Fact]
    public void A_cloned_object_registers_its_own_copies()
    {
        var rt = new Runtime();
        var o = rt.CreateObject("Icon");
        o.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = new Material() });
        o.AddComponent(new Light());
        var copy = rt.Clone(o, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(2, rt.Render.DynamicRendererCount);
        Assert.Equal(2, rt.Render.Lights.Count);
        rt.Destroy(o);
        rt.Frame(1f / 60f);
        Assert.Equal(1, rt.Render.DynamicRendererCount);
        // The light left must be the clone's own, which shows that the two objects did not share
        // one component.
        Assert.Same(copy.GetComponent<Light>(), Assert.Single(rt.Render.Lights));
    }

    [Fact]
    public void Point_lights_nearest_the_camera_are_chosen_nearest_first_and_dark_ones_skipped()
    {
        var rt = new Runtime();
        var lamps = new List<Light>();
        for (int i = 0; i < 12; i++)
        {
            var o = rt.CreateObject($"Lamp{i}");
            // Lamp i stands at z = 100 - 8i: lamp 0 at 100, lamp 9 at 28, lamp 11 at 12.
            o.Transform.LocalPosition = new Vector3(0, 0, 100 - i * 8); // lamp 11 is nearest the origin
            lamps.Add(o.AddComponent(new Light { Type = LightType.Point, Range = 10 }));
        }
        rt.CreateObject("Sun").AddComponent(new Light { Type = LightType.Directional });
        // The two nearest lamps are put out, so they would head the result if they were not
        // skipped.
        lamps[11].Intensity = 0;    // switched off by the game
        lamps[10].Enabled = false;  // disabled

        var into = new Light[RenderWorld.MaxPointLights];
        int n = rt.Render.SelectPointLights(Vector3.Zero, into);

        Assert.Equal(8, n);
        // Ten lit lamps compete for eight places, so the farthest two, 0 and 1, drop out.
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3, 2 }, into.Select(l => lamps.IndexOf(l)));
        Assert.Equal(LightType.Directional, rt.Render.Sun!.Type);
    }

    // views drawn every few frames (a mirror, a map) take turns: a frame draws at most one of a pair
    // of the same period, and each is drawn once per period
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(2, 4)] // the map every other frame, the mirror every fourth at the lower quality
    public void Views_drawn_every_few_frames_take_turns(int firstEvery, int secondEvery)
    {
        const int frames = 16;
        int first = 0, second = 0;
        for (long f = 0; f < frames; f++)
        {
            // The second argument sets each view's turn within its period, 0 for the first and 1
            // for the second, which keeps the pair apart.
            bool a = RaylibRenderer.IsDue(f, 0, firstEvery), b = RaylibRenderer.IsDue(f, 1, secondEvery);
            Assert.False(a && b, $"frame {f} draws both");
            if (a) first++;
            if (b) second++;
        }
        // 16 frames divide evenly by both periods: 8 draws at every second frame, 4 at every
        // fourth.
        Assert.Equal(frames / firstEvery, first);
        Assert.Equal(frames / secondEvery, second);
    }
}
