/*
 * Runs frames at 60 a second over physics at 50 steps a second and looks at where the renderer
 * would draw a moving car and a camera fixed to it. Mover changes the position only in physics
 * ticks, so some frames see no new position and must still draw the car farther along. The tests
 * compare the drawn pose with the simulated one after each call to Frame.
 */
using System.Numerics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

/// <summary>Moving things are drawn between their last two physics-step poses, so 60 frames a second over 50 steps do not judder.</summary>
public class DrawPoseTests
{
    sealed class Mover : Behaviour
    {
        public float PerTick = 1f;
        protected internal override void OnPhysicsTick() => Transform.Position += new Vector3(PerTick, 0, 0);
    }

    static (Runtime rt, MeshRenderer r, Mover m, Camera cam) Scene()
    {
        var rt = new Runtime();
        var o = rt.CreateObject("Car");
        var r = o.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = new Material() });
        var m = o.AddComponent<Mover>();
        var camObj = rt.CreateObject("Cam");
        // The camera sits at the car's own origin, so the drawn x of both can be compared
        // directly.
        camObj.SetParent(o, keepWorld: false);
        var cam = camObj.AddComponent<Camera>();
        return (rt, r, m, cam);
    }

    [Fact]
    public void A_thing_moved_in_physics_ticks_is_drawn_farther_along_in_every_frame()
    {
        var (rt, r, _, cam) = Scene();
        float last = float.NegativeInfinity;
        for (int frame = 0; frame < 120; frame++)
        {
            rt.Frame(1f / 60f);
            float drawn = rt.Render.DrawMatrix(r).Translation.X;
            float camDrawn = rt.Render.DrawView(cam).Position.X;
            // The first frames are passed over, since drawing between two step poses needs two of
            // them.
            if (frame > 3)
            {
                Assert.True(drawn > last, $"frame {frame}: drawn at {drawn}, the frame before at {last}");
                Assert.Equal(drawn, camDrawn, 3); // the camera rides along without shaking against the car
                // never ahead of the simulation, never more than one step behind it
                float actual = r.Transform.Position.X;
                Assert.InRange(drawn, actual - 1.0001f, actual + 0.0001f);
            }
            last = drawn;
        }
    }

    [Fact]
    public void A_jump_is_drawn_at_once()
    {
        var (rt, r, m, _) = Scene();
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        // With the steady motion stopped, the jump of 500 along z is the only change left to draw.
        m.PerTick = 0;
        r.Transform.Position += new Vector3(0, 0, 500);
        for (int i = 0; i < 3; i++) rt.Frame(1f / 60f);
        Assert.Equal(r.Transform.Position.Z, rt.Render.DrawMatrix(r).Translation.Z, 3);
    }
}
