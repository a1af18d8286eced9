using System.Numerics;
using NitroStreets.Engine.Physics;

namespace NitroStreets.Engine.Tests.Physics;

/// <summary>The warm-up's little world really runs what a driving scene's first steps would: resting contacts, a joint, rays.</summary>
public class WarmUpTests
{
    [Fact]
    public void The_warm_up_world_rests_its_bodies_on_the_ground_and_its_rays_hit_it()
    {
        var rt = PhysicsWarmUp.Exercise();
        Assert.Empty(rt.Errors);
        Assert.Equal(0.5f, rt.Find("Crate")!.Transform.Position.Y, 1);
        Assert.InRange(rt.Find("Body")!.Transform.Position.Y, 0.7f, 1.0f); // on its wheels
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Hung", hit.Collider.Name);
    }
}
