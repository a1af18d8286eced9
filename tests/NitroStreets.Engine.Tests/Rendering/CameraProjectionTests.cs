/*
 * Checks where cameras place world points, in viewport, pixel and clip coordinates, against
 * positions worked out by hand. MakeCamera builds each camera, and the size of its target texture
 * or its share of the screen sets the aspect. Viewport points run from 0 to 1 from the lower left,
 * with the distance ahead of the camera as z. The last test ties WorldToViewportPoint to the view
 * and projection matrices, so a change to one of the two paths must be carried over to the other.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The setup runs before the camera is attached to its object, so the component already has its
    /// field of view, target and viewport when it joins the runtime.
    /// </summary>
    static Camera MakeCamera(Runtime rt, Vector3 position, Quaternion rotation, Action<Camera>? setup = null)
    {
        var o = rt.CreateObject("Cam");
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var cam = new Camera();
        setup?.Invoke(cam);
        return o.AddComponent(cam);
    }

    // camera at the origin looking along +z (forward) unless turned; square 100 x 100 target, 90 degree view
    public static TheoryData<string, float, Vector3, Vector3> PerspectiveCases => new()
    {
        { "straight ahead", 0f, new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
        { "right edge (+x is right)", 0f, new Vector3(4, 0, 4), new Vector3(1f, 0.5f, 4) },
        { "top edge (+y is up)", 0f, new Vector3(0, 4, 4), new Vector3(0.5f, 1f, 4) },
        { "lower left, out of view", 0f, new Vector3(-8, -8, 4), new Vector3(-0.5f, -0.5f, 4) },
        { "behind the camera", 0f, new Vector3(0, 0, -5), new Vector3(0.5f, 0.5f, -5) },
        { "turned right: +x is ahead", 90f, new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 10) },
        { "turned right: -z is on the right", 90f, new Vector3(5, 0, -5), new Vector3(1f, 0.5f, 5) },
    };

    [Fact]
    public void A_mirrored_camera_shows_the_right_on_the_left_in_its_points_and_its_projection()
    {
        var rt = new Runtime();
        var plain = MakeCamera(rt, Vector3.Zero, Quaternion.Identity, c => { c.FieldOfView = 90; c.TargetTexture = new RenderTexture(100, 100); });
        var mirror = MakeCamera(rt, Vector3.Zero, Quaternion.Identity, c => { c.FieldOfView = 90; c.TargetTexture = new RenderTexture(100, 100); c.MirrorX = true; });
        // At 90 degrees the view reaches 4 units to each side at depth 4, so x = 4 lies on the
        // right edge, viewport 1; mirrored, it lands at 0.
        MeshBuilderTests.AssertNear(new Vector3(0f, 0.5f, 4), mirror.WorldToViewportPoint(new Vector3(4, 0, 4)), 1e-4f, "right edge drawn on the left");
        MeshBuilderTests.AssertNear(new Vector3(0.5f, 1f, 4), mirror.WorldToViewportPoint(new Vector3(0, 4, 4)), 1e-4f, "up stays up");
        // Only the x scale changes sign; a changed M22 would also turn or stretch the picture
        // vertically.
        Assert.Equal(-plain.ProjectionMatrix.M11, mirror.ProjectionMatrix.M11);
        Assert.Equal(plain.ProjectionMatrix.M22, mirror.ProjectionMatrix.M22);
    }

    [Theory]
    [MemberData(nameof(PerspectiveCases))]
    public void Perspective_viewport_points(string what, float yaw, Vector3 world, Vector3 expected)
    {
        var rt = new Runtime();
        // With 90 degrees and a square target, a viewport coordinate is 0.5 + x / (2z). For x = -8
        // at depth 4 that is 0.5 - 1 = -0.5: points out of view are not clamped to the edge, and a
        // negative z marks those behind the camera.
        var cam = MakeCamera(rt, Vector3.Zero, Mathx.Euler(0, yaw, 0), c => { c.FieldOfView = 90; c.TargetTexture = new RenderTexture(100, 100); });
        MeshBuilderTests.AssertNear(expected, cam.WorldToViewportPoint(world), 1e-4f, what);
    }

    [Theory]
    [InlineData(20, 10, 5, 1f, 1f)]
    [InlineData(-10, 0, 50, 0.25f, 0.5f)]
    [InlineData(0, -5, 1, 0.5f, 0.25f)]
    public void Orthographic_size_is_half_the_height_and_the_width_follows_the_aspect(float x, float y, float z, float vx, float vy)
    {
        var rt = new Runtime();
        // Size 10 makes the view 20 high, and the 2:1 target makes it 40 wide. So x = -10 gives
        // 0.5 - 10 / 40 = 0.25 and y = -5 gives 0.5 - 5 / 20 = 0.25, whatever the depth.
        var cam = MakeCamera(rt, Vector3.Zero, Quaternion.Identity, c => { c.Orthographic = true; c.OrthographicSize = 10; c.TargetTexture = new RenderTexture(200, 100); });
        MeshBuilderTests.AssertNear(new Vector3(vx, vy, z), cam.WorldToViewportPoint(new Vector3(x, y, z)), 1e-4f, "ortho");
    }

    [Fact]
    public void A_map_camera_looking_down_has_forward_up_the_map_and_right_to_the_right()
    {
        var rt = new Runtime();
        // A pitch of 90 turns forward straight down and leaves +z as the top of the picture. Size
        // 20 shows 40 units, so 10 units shift a point by a quarter, to 0.75, and the depth is the
        // camera's height of 50.
        var cam = MakeCamera(rt, new Vector3(0, 50, 0), Mathx.Euler(90, 0, 0), c => { c.Orthographic = true; c.OrthographicSize = 20; c.TargetTexture = new RenderTexture(64, 64); });
        var ahead = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToViewportPoint(new Vector3(10, 0, 0));
        MeshBuilderTests.AssertNear(new Vector3(0.5f, 0.75f, 50), ahead, 1e-4f, "ahead");
        MeshBuilderTests.AssertNear(new Vector3(0.75f, 0.5f, 50), right, 1e-4f, "right");
    }

    [Fact]
    public void Split_screen_viewport_narrows_the_view_and_screen_points_land_in_its_half()
    {
        var rt = new Runtime();
        // These cameras have no target texture, so the pixel rectangles come from the screen size
        // set here.
        rt.Render.ScreenWidth = 1280;
        rt.Render.ScreenHeight = 720;
        var left = MakeCamera(rt, Vector3.Zero, Quaternion.Identity, c => c.Viewport = new ViewportRect(0, 0, 0.5f, 1));
        var right = MakeCamera(rt, Vector3.Zero, Quaternion.Identity, c => c.Viewport = new ViewportRect(0.5f, 0, 0.5f, 1));
        Assert.Equal((0, 0, 640, 720), left.PixelRect);
        Assert.Equal((640, 0, 640, 720), right.PixelRect);
        // The aspect must come from the half, 640 / 720, and not from the full screen, or the
        // picture would be squeezed.
        Assert.Equal(640f / 720f, left.Aspect, 5);

        var ahead = new Vector3(0, 0, 10);
        // A point straight ahead lands in the middle of each camera's own half: 320 on the left,
        // 640 + 320 = 960 on the right.
        Assert.Equal(320f, left.WorldToScreenPoint(ahead).X, 3);
        Assert.Equal(960f, right.WorldToScreenPoint(ahead).X, 3);
    }

    // the renderer draws with the view and projection matrices; the game places map icons with
    // WorldToViewportPoint. Both must put a point at the same place, or the icons drift off their cars
    public static TheoryData<bool, Vector3, Vector3, Vector3> AgreementCases => new()
    {
        { false, new Vector3(3, 7, -16), new Vector3(20, -10, 30), new Vector3(5, 1, 12) },
        { false, new Vector3(-40, 2, 100), new Vector3(0, 135, 0), new Vector3(-20, 0, 80) },
        { true, new Vector3(0, 60, 8), new Vector3(90, 0, 0), new Vector3(9, 1, 0) },
        { true, new Vector3(10, 20, 30), new Vector3(35, -70, 10), new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(AgreementCases))]
    public void Render_matrices_agree_with_world_to_viewport_and_look_down_minus_z_in_opengl(bool ortho, Vector3 position, Vector3 euler, Vector3 world)
    {
        var rt = new Runtime();
        var cam = MakeCamera(rt, position, Mathx.Euler(euler), c => { c.Orthographic = ortho; c.OrthographicSize = 25; c.FieldOfView = 55; c.Far = 500; });
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first in
        // the product; swapping the two would give other points.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        // Dividing by W brings in the perspective; an orthographic projection leaves W at 1, so
        // the same line serves both kinds of case.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var v = cam.WorldToViewportPoint(world);
        // Clip coordinates run from -1 to 1 and viewport ones from 0 to 1, hence the half scale
        // and half offset.
        Assert.Equal(v.X, 0.5f + 0.5f * ndc.X, 4);
        Assert.Equal(v.Y, 0.5f + 0.5f * ndc.Y, 4);
        Assert.InRange(ndc.Z, -1f, 1f); // in front, inside the depth range

        // OpenGL's eye space looks down -z: the mirror of z sits in the view matrix
        var eye = Vector3.Transform(world, cam.ViewMatrix);
        Assert.Equal(-v.Z, eye.Z, 3);
    }
}
