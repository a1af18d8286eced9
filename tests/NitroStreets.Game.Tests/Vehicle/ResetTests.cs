/*
 * Covers the reset key in full simulated sessions. Input is scripted with times counted from the
 * start of the session, so the Run calls before a check must add up to the right side of the key
 * press. One test overturns a car off the road and follows the reset through to the driver's
 * counter and the JSON report, another checks the button's bindings, and the last holds the car so
 * that the key has no effect.
 */
using System.Numerics;
using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Game.Tests.Vehicle;

public class ResetTests
{
    /// <summary>The road volume the point stands in, or null.</summary>
    static BoxCollider? RoadUnder(Runtime rt, Vector3 p)
    {
        // Compares in the box's own space, so a turned road is handled too. Height is ignored,
        // which lets a point above the surface count as on the road, and the edges are included.
        foreach (var o in rt.FindAllWithTag(Tags.Road))
        {
            var box = o.GetComponent<BoxCollider>();
            if (box == null) continue;
            var local = o.Transform.InverseTransformPoint(p) - box.Center;
            var half = box.Size / 2;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z) return box;
        }
        return null;
    }

    [Fact]
    public void R_puts_a_car_lying_on_its_roof_off_the_road_back_on_a_road_facing_along_it_and_the_run_report_counts_it()
    {
        // R is down from 4 to 4.1 s. The runs of 1.0 and 2.8 s stop at 3.8 s, just before it, and
        // the further 1.5 s ends at 5.3 s.
        var s = GameFixture.Start(1, "key:R@4-4.1");
        var car = s.Car();
        s.Run(1.0);
        var body = car.physicsBody.Transform;
        // Height of the body once it has settled on its wheels, used as the base for dropping it
        // upside down.
        float axle = body.Position.Y;
        // on its roof on the grass of the home lot, well off the avenue
        car.Place(new Vector3(-2, axle + 2, -45), Mathx.Euler(0, 30, 175));
        // Without this the later road check could pass although the reset had moved nothing.
        Assert.Null(RoadUnder(s.Runtime, body.Position));
        s.Run(2.8);
        Assert.True(body.Up.Y < 0, "the car should still be on its roof before the key");
        Assert.Equal(0, s.State.Drivers[Drivers.Single].resets);

        s.Run(1.5);
        Assert.Equal(1, s.State.Drivers[Drivers.Single].resets);
        var road = RoadUnder(s.Runtime, body.Position);
        Assert.NotNull(road);
        Assert.True(body.Up.Y > 0.98f, $"up.y {body.Up.Y}");
        Assert.Equal(4, car.tiresOnGround);
        // facing along the road: its long axis
        var t = road!.Transform;
        // The longer side gives the road's direction. Abs around the dot product below accepts
        // either way along it, within about 8 degrees.
        var axis = road.Size.Z >= road.Size.X ? t.Forward : t.Right;
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(body.Forward with { Y = 0 }), axis)) > 0.99f, $"forward {body.Forward}, road along {axis}");
        Assert.True(car.rbody.Velocity.Length() < 2f);

        var file = Path.Combine(Directory.CreateTempSubdirectory("nitro-reset").FullName, "report.json");
        s.Report.Write(file);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(1, doc.RootElement.GetProperty("player").GetProperty("resets").GetInt32());
    }

    [Fact]
    public void The_reset_is_a_named_button_of_the_input_layer_on_R()
    {
        var s = GameFixture.Start(1);
        var button = s.Runtime.Input.Button(Engine.Input.InputNames.Reset);
        Assert.Contains(Engine.Input.Key.R, button.Keys);
        Assert.Contains(Engine.Input.PadButton.FaceUp, button.PadButtons);
    }

    [Fact]
    public void R_does_nothing_while_the_car_is_held()
    {
        var s = GameFixture.Start(1, "key:R@2-2.1");
        var car = s.Car();
        s.Run(1.0);
        // Cleared at 1.0 s, before the press at 2 s, and the run ends at 2.5 s, after the key is
        // up again.
        s.State.Drivers[Drivers.Single].move = false;
        var before = car.physicsBody.Transform.Position;
        s.Run(1.5);
        Assert.Equal(0, s.State.Drivers[Drivers.Single].resets);
        Assert.True(Vector3.Distance(before, car.physicsBody.Transform.Position) < 0.5f);
    }
}
