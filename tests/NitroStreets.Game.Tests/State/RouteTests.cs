/*
 * Checks that Route steps through its previews without running past either end, shows only the
 * chosen one, and keeps the choice in the runtime's race state, where a second Route finds it.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.State;

public class RouteTests
{
    [Fact]
    public void Route_chooser_stops_at_both_ends_and_remembers_the_choice()
    {
        var rt = GameFixture.Bare();
        // All previews start hidden, so the first one can only have been shown by Route.
        var previews = Enumerable.Range(0, 3).Select(i => { var o = new SceneObject("Preview" + i); o.SetActive(false); return o; }).ToArray();
        var host = new SceneObject("Routes");
        foreach (var p in previews) p.SetParent(host, keepWorld: false);
        var route = host.AddComponent(new Route { route = previews });
        rt.Add(host);
        rt.Frame(1 / 60f);
        Assert.True(previews[0].ActiveSelf);

        route.Left();
        Assert.Equal(0, rt.State().Race.n);
        // Three steps from 0 over three previews give 1, 2 and again 2.
        route.Right();
        route.Right();
        route.Right();
        Assert.Equal(2, rt.State().Race.n);
        Assert.Equal(new[] { false, false, true }, previews.Select(p => p.ActiveSelf));

        // a later menu load opens at the last route
        var again = Enumerable.Range(0, 3).Select(i => { var o = new SceneObject("P" + i); o.SetActive(false); return o; }).ToArray();
        var host2 = new SceneObject("Routes2");
        // A new Route in the same runtime: with no step taken, index 2 can only come from the kept
        // state.
        host2.AddComponent(new Route { route = again });
        rt.Add(host2);
        rt.Frame(1 / 60f);
        Assert.True(again[2].ActiveSelf);
    }
}
