/*
 * Tests CarSpinScript, which turns the car, zooms the camera and lowers its holder, on a small
 * stage built by hand without the menu. The tests write the panel mode and zoom progress straight
 * into the shared GameState, run frames of a fixed length and read back the turntable's heading
 * and the camera's size. Setting Garage.speed to 0 restarts the zoom, so it has to be done before
 * the frames are run.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;

using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Garage;

public class TurntableTests
{
    /// <summary>
    /// An input device the test moves by hand; it reports no key as down, so only the pointer can
    /// act on the table.
    /// </summary>
    sealed class Pointer : IInputDevice
    {
        public bool IsKeyDown(Key key) => false;
        public Vector2 PointerPosition { get; set; }
        public bool IsPointerDown { get; set; }
        public float PointerDeltaX { get; set; }
    }

    static (Runtime rt, CarSpinScript spin, Engine.Rendering.Camera cam) Stage(Pointer? pointer = null)
    {
        var rt = new Runtime(new RuntimeOptions { Prefs = PreferenceStore.InMemory(), Input = new InputSystem(pointer), Seed = 1 });
        rt.Services.Add(new GameState());
        var stage = new SceneObject("Showroom");
        var table = new SceneObject("CarTurntable");
        table.SetParent(stage, keepWorld: false);
        var holder = new SceneObject("Holder");
        holder.SetParent(stage, keepWorld: false);
        holder.Transform.LocalPosition = new Vector3(0, 6.2f, 0);
        var camObj = new SceneObject("Cam");
        camObj.SetParent(holder, keepWorld: false);
        // The position is relative to the holder at height 6.2, so the camera stands at height
        // 26.2 and looks down at the holder's level.
        camObj.Transform.LocalPosition = new Vector3(0, 20, 60);
        camObj.Transform.LookAt(new Vector3(0, 6.2f, 0));
        var cam = camObj.AddComponent(new Engine.Rendering.Camera { Orthographic = true, OrthographicSize = 18 });
        var spin = table.AddComponent(new CarSpinScript { campos = holder.Transform, cam = cam, dragRadius = 16 });
        rt.Add(stage);
        return (rt, spin, cam);
    }

    /// <summary>
    /// For a turn about the Y axis alone, Y and W hold the sine and cosine of half the angle, so
    /// twice their arctangent is the heading. The last step folds it into 0 to 360: -90 becomes
    /// 270.
    /// </summary>
    static float Yaw(CarSpinScript spin)
    {
        var q = spin.Transform.Rotation;
        float yaw = 2f * MathF.Atan2(q.Y, q.W) * Mathx.Rad2Deg;
        return ((yaw % 360f) + 360f) % 360f;
    }

    [Theory]
    // panel mode, start heading, frames per second, heading it stops at
    [InlineData(1, 180f, 60, 0f)]
    [InlineData(1, 180f, 30, 0f)]
    [InlineData(1, 90f, 20, 0f)]
    [InlineData(2, 0f, 60, 180f)]
    [InlineData(2, 0f, 25, 180f)]
    [InlineData(3, 300f, 15, 180f)]
    public void A_panel_turns_the_car_to_face_its_part_without_overshooting_at_any_frame_rate(int mode, float start, int fps, float stop)
    {
        var (rt, spin, _) = Stage();
        spin.Transform.LocalRotation = Mathx.Euler(0, start, 0);
        rt.State().Garage.bse = mode;
        float turned = 0f, last = start;
        for (int i = 0; i < fps * 3; i++)
        {
            rt.Frame(1f / fps);
            float yaw = Yaw(spin);
            // Each frame's turn is taken as a forward angle, so passing 360 counts right (359 to 2
            // adds 3), while a backward turn of 1 adds 359 and breaks the range below.
            turned += ((yaw - last) % 360f + 360f) % 360f;
            last = yaw;
        }
        // The way round is forward only: from 300 to 180 the car turns 240 degrees.
        float expected = ((stop - start) % 360f + 360f) % 360f;
        // it stops on entering the stop window (about 3.2 degrees each side of the front, 2.7 of the rear), never past it
        Assert.InRange(turned, expected - (mode == 1 ? 3.2f : 2.7f), expected + 0.01f);
        float f = MathF.Abs(spin.yrot.Y);
        if (mode == 1) Assert.True(f < 5f, $"facing value {f}");
        else Assert.True(f > 179.95f, $"facing value {f}");
    }

    [Fact]
    public void Opening_a_part_panel_zooms_in_from_18_to_just_under_10_in_0_8_seconds()
    {
        var (rt, spin, cam) = Stage();
        rt.State().Garage.bse = 1;
        rt.State().Garage.speed = 0;
        // 48 frames are 0.8 seconds and 12 more make one second; the size passes 10 between the
        // two checks.
        for (int i = 0; i < 48; i++) rt.Frame(1 / 60f);
        Assert.True(cam.OrthographicSize > 10f);
        for (int i = 0; i < 12; i++) rt.Frame(1 / 60f);
        Assert.InRange(cam.OrthographicSize, 9.8f, 10f);
        Assert.True(rt.State().Garage.speed > 8f);
        // the holder has moved most of the way down to the bumper's height
        Assert.InRange(spin.campos!.Position.Y, 1.5f, 2.0f);
    }

    [Fact]
    public void The_overview_zooms_out_but_not_after_the_colour_panel()
    {
        var (rt, _, cam) = Stage();
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60f);
        Assert.Equal(18f, cam.OrthographicSize); // nothing zooms until a panel button restarts it
        rt.State().Garage.speed = 0;
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60f);
        Assert.InRange(cam.OrthographicSize, 18f, 18.2f);
        rt.State().Garage.col = 1;
        rt.State().Garage.speed = 0;
        // 12 lies between the close and the overview size, so a zoom either way would show.
        cam.OrthographicSize = 12;
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60f);
        Assert.Equal(12f, cam.OrthographicSize);
    }

    [Theory]
    // pointer starts over the turntable, horizontal motion in pixels, degrees turned
    [InlineData(true, 10f, -6.981f)]
    [InlineData(true, -20f, 13.963f)]
    [InlineData(false, 10f, 0f)]
    public void Dragging_over_the_turntable_turns_it_by_the_pointer_axis(bool over, float pixels, float degrees)
    {
        var pointer = new Pointer();
        var (rt, spin, cam) = Stage(pointer);
        rt.State().Garage.bse = 9; // a mode that does not turn by itself
        rt.Frame(1 / 60f);
        var centre = cam.WorldToScreenPoint(spin.Transform.Position);
        var (_, h) = cam.TargetSize;
        // WorldToScreenPoint and the pointer count y from opposite edges, hence the flip by the
        // target height; (5, 5) is a corner away from the table.
        pointer.PointerPosition = over ? new Vector2(centre.X, h - centre.Y) : new Vector2(5, 5);
        pointer.IsPointerDown = true;
        pointer.PointerDeltaX = pixels; // one unit of "Mouse X" per 10 pixels
        rt.Frame(1 / 60f);
        float yaw = Yaw(spin);
        // Brings the heading back to a signed angle: a turn of -6.981 is read as 353.019.
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(degrees, yaw, 2);
    }
}
