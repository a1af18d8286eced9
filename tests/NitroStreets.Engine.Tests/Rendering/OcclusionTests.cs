using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

public class OcclusionTests
{
    // a street-level view: eye 2 units up at the origin looking along +z, as the chase camera does
    static OcclusionBuffer Street(params Bounds[] occluders)
    {
        var rt = new Runtime();
        var o = rt.CreateObject("Cam");
        o.Transform.LocalPosition = new Vector3(0, 2, 0);
        var cam = o.AddComponent(new Camera { FieldOfView = 60, Near = 0.5f, Far = 700 });
        var viewProj = Camera.ViewFrom(o.Transform.Position, o.Transform.Rotation) * cam.ProjectionMatrix;
        var buffer = new OcclusionBuffer();
        buffer.Begin(viewProj, o.Transform.Position, cam.Near);
        foreach (var b in occluders) buffer.AddBox(b);
        return buffer;
    }

    static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) => Bounds.FromMinMax(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    // a wall 60 wide and 10 high across the view 40 ahead: the sky shows above it
    static readonly Bounds Wall = Box(-30, 0, 40, 30, 10, 42);

    public static TheoryData<string, Bounds, bool> WallCases => new()
    {
        { "a block well behind the wall", Box(-5, 0, 80, 5, 10, 90), true },
        { "a block behind the wall but taller than it reaches", Box(-5, 0, 80, 5, 200, 90), false },
        { "a block behind and off to the side of the wall", Box(60, 0, 80, 70, 10, 90), false },
        { "a block in front of the wall", Box(-5, 0, 20, 5, 10, 30), false },
        { "a block reaching into the wall from behind", Box(-5, 0, 41, 5, 10, 60), false },
        { "a block round the camera", Box(-5, 0, -5, 5, 10, 5), false },
        { "a block behind the camera", Box(-5, 0, -60, 5, 10, -50), false },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_wall_hides_only_what_lies_wholly_behind_it(string what, Bounds box, bool hidden)
    {
        Assert.True(hidden == Street(Wall).Hidden(box), what);
    }

    [Fact]
    public void A_gap_between_two_buildings_shows_what_lies_behind_it()
    {
        // two walls with a gap 4 wide straight ahead, and a narrow pole far behind the gap
        var buffer = Street(Box(-40, 0, 40, -2, 30, 42), Box(2, 0, 40, 40, 30, 42));
        Assert.False(buffer.Hidden(Box(-0.5f, 0, 200, 0.5f, 10, 201)));
        Assert.True(buffer.Hidden(Box(-25, 0, 200, -15, 10, 210))); // behind the left wall
    }

    [Fact]
    public void A_wall_running_past_the_camera_hides_the_block_behind_it()
    {
        // the facade of a street: from behind the camera to far ahead, 8 to the left
        var buffer = Street(Box(-40, 0, -50, -8, 25, 300));
        Assert.True(buffer.Hidden(Box(-60, 0, 60, -45, 10, 80)));
        Assert.False(buffer.Hidden(Box(-3, 0, 60, 3, 10, 80))); // the street ahead
    }

    [Fact]
    public void Nothing_is_hidden_without_occluders_or_from_inside_one()
    {
        Assert.False(Street().Hidden(Box(-5, 0, 80, 5, 10, 90)));
        // the eye inside a building: its walls are not seen from outside and hide nothing
        Assert.False(Street(Box(-10, 0, -10, 10, 30, 10)).Hidden(Box(-5, 0, 80, 5, 10, 90)));
    }

    [Fact]
    public void A_turned_occluder_hides_nothing()
    {
        var rt = new Runtime();
        var o = rt.CreateObject("Building");
        var occ = o.AddComponent(new Occluder { Size = new Vector3(10, 20, 10) });
        o.Transform.LocalPosition = new Vector3(5, 10, 5);
        Assert.True(occ.TryGetWorldBox(out var box));
        MeshBuilderTests.AssertNear(new Vector3(0, 0, 0), box.Min, 1e-4f, "min");
        o.Transform.LocalRotation = Mathx.Euler(0, 30, 0);
        Assert.False(occ.TryGetWorldBox(out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => occ.Size = new Vector3(0, 1, 1));
        Assert.Same(occ, Assert.Single(rt.Render.Occluders));
    }
}
