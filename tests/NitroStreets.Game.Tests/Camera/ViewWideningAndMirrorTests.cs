/*
 * Checks the camera's field of view through a scripted drive, and that only the rear-view camera
 * is mirrored. The Run calls add up, so each sample belongs to a moment of the input script, and
 * moving one shifts those after it.
 */
using System.Numerics;

namespace NitroStreets.Game.Tests.Camera;

public class ViewWideningAndMirrorTests
{
    [Fact]
    public void The_view_widens_a_little_with_speed_more_with_nitro_with_a_kick_when_it_fires_and_narrows_again()
    {
        // throttle from 1 s; nitro from 7 s to 8 s
        var s = GameFixture.Start(1, "Vertical=1@1-12,key:LeftShift@7-8");
        var cam = s.Find("CameraFirst").GetComponent<Engine.Rendering.Camera>()!;
        var widening = cam.SceneObject.GetComponent<SpeedFieldOfView>()!;
        // Sampled at 0.9 s, just before the throttle, so the view must still be at its base.
        s.Run(0.9);
        Assert.Equal(widening.baseFieldOfView, cam.FieldOfView, 1);

        s.Run(6.0);
        float atSpeed = cam.FieldOfView;
        Assert.InRange(atSpeed, widening.baseFieldOfView + 1, widening.baseFieldOfView + widening.speedWidening);

        // The samples fall at 7.05 s, just after the nitro fires, at 7.75 s while it burns, and at
        // 9.75 s, long after release.
        s.Run(0.15);
        float kick = cam.FieldOfView;
        s.Run(0.7);
        float burning = cam.FieldOfView;
        Assert.True(burning > atSpeed + widening.nitroWidening * 0.8f, $"{burning} with nitro, {atSpeed} without");
        Assert.True(kick > atSpeed + widening.nitroKick * 0.5f, $"kick {kick}");

        s.Run(2.0);
        Assert.True(cam.FieldOfView < burning - widening.nitroWidening * 0.8f, $"{cam.FieldOfView} after the nitro");
    }

    [Fact]
    public void The_rear_view_mirror_shows_what_is_behind_on_the_right_on_its_right()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-8");
        var mirror = s.Find("CameraSecond").GetComponent<Engine.Rendering.Camera>()!;
        Assert.True(mirror.MirrorX);
        s.Run(7.0);
        var car = s.Car().physicsBody.Transform;
        // Viewport x = 0.5 is the middle. A camera looking back without mirroring would show this
        // point on the left, so the check fails if the flip is lost.
        var behindRight = car.Position - car.Forward * 60 + car.Right * 12;
        var behindLeft = car.Position - car.Forward * 60 - car.Right * 12;
        Assert.True(mirror.WorldToViewportPoint(behindRight).X > 0.5f);
        Assert.True(mirror.WorldToViewportPoint(behindLeft).X < 0.5f);
        // the main view is not mirrored
        var main = s.Find("CameraFirst").GetComponent<Engine.Rendering.Camera>()!;
        Assert.False(main.MirrorX);
        Assert.True(main.WorldToViewportPoint(car.Position + car.Forward * 30 + car.Right * 8).X > 0.5f);
    }
}
