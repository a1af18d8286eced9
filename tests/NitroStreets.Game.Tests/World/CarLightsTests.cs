/*
 * Sets the time of day and expects the car's lamp materials, its beam and the renderer's light
 * selection to agree on day or night.
 */
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.World;

public class CarLightsTests
{
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.3f, false)]
    public void The_driven_car_shows_glowing_head_and_tail_lights_and_a_beam_on_the_road_at_night_only(float timeOfDay, bool on)
    {
        var s = GameFixture.Start(1);
        // A day this long moves the clock by only 5e-10 of a day in the half second run, so the
        // chosen time holds.
        s.State.World.secondsInFullDay = 1e9f;
        s.State.World.currentTimeOfDay = timeOfDay;
        s.Run(0.5);
        var car = s.Car().SceneObject;
        var lights = car.GetComponent<CarLights>()!;
        Assert.Equal(on, lights.On);
        var head = car.FindDescendant("Headlights")!.GetComponent<MeshRenderer>()!.Material!;
        var tail = car.FindDescendant("Taillights")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(on, head.Unlit);
        Assert.Equal(on, tail.Unlit);
        Assert.Equal(on, lights.beam!.Enabled);
        // The light count alone does not tell which light was selected, so the beam must be live
        // as well.
        Assert.Equal(on, s.Runtime.Render.SelectPointLights(car.Transform.Position, new Light[8]) > 0 && lights.beam.IsLive);
    }
}
