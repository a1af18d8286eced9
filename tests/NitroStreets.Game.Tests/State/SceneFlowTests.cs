using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Animation;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.State;

public class SceneFlowTests
{
    [Fact]
    public void Pressing_free_roam_in_the_menu_fades_into_the_free_roam_scene()
    {
        var s = GameFixture.Start(0, "press:Freeroam@1");
        s.Run(1.2);
        Assert.Equal(0, s.Runtime.SceneIndex);
        var fade = s.Find("Fade").GetComponent<ClipPlayer>()!;
        Assert.True(fade.IsPlayingClip("FadeIn"));
        s.Run(2.8);
        Assert.Equal(1, s.Runtime.SceneIndex);
        Assert.NotNull(s.Runtime.FindWithTag(Tags.Home));
    }

    // each visit fades in from the menu, and the pause panel's menu button leads back to it (and the menu
    // comes back as it was)
    [Theory]
    // by day and by night (the lamps are lit as the free-roam town is added)
    [InlineData(1, 0.4f, "press:Freeroam@1,key:Escape@4-4.1,press:Menu@5,press:Freeroam@8")]
    [InlineData(1, 0.9f, "press:Freeroam@1,key:Escape@4-4.1,press:Menu@5,press:Freeroam@8")]
    [InlineData(2, 0.4f, "press:Right@0.4,press:Racing@0.8,press:StartRace@1.2,key:Escape@4.5-4.6,press:Menu@5.5,press:Racing@8.6,press:StartRace@9")]
    public void The_town_built_while_the_fade_runs_is_the_town_of_a_direct_load_on_every_visit(int scene, float timeOfDay, string script)
    {
        var direct = GameFixture.Start(scene, timeOfDay: timeOfDay).Runtime;
        var expected = Town(direct);
        var expectedRays = Rays(direct);
        var expectedMenu = Town(GameFixture.Start(0, timeOfDay: timeOfDay).Runtime);
        var s = GameFixture.Start(0, script, timeOfDay: timeOfDay);
        s.RunUntil("first visit", () => s.Runtime.SceneIndex == scene, 3);
        Assert.Equal(expected, Town(s.Runtime));
        Assert.Equal(expectedRays, Rays(s.Runtime));
        // the menu's cars are built while the fade back runs: the menu is the menu of a direct load
        s.RunUntil("back in the menu", () => s.Runtime.SceneIndex == 0, 6);
        Assert.Equal(expectedMenu, Town(s.Runtime));
        s.RunUntil("second visit", () => s.Runtime.SceneIndex == scene, 6);
        Assert.Equal(expected, Town(s.Runtime));
        Assert.Equal(expectedRays, Rays(s.Runtime));
    }

    // what the physics meets over the town: the collider (trigger volumes too) and the height of each hit of a grid
    // of rays cast down onto it, and of rays along the ground between the kerbs and the buildings
    static string Rays(Runtime rt)
    {
        var hits = new List<string>();
        void Cast(Vector3 from, Vector3 direction) => hits.Add(rt.Physics.Raycast(from, direction, out var hit, 3000f, hitTriggers: true)
            ? $"{hit.Collider.Name} {hit.Point.X:F1} {hit.Point.Y:F1} {hit.Point.Z:F1}" : "-");
        for (float x = -1000; x <= 1000; x += 50)
            for (float z = -300; z <= 1900; z += 50)
                Cast(new Vector3(x, 300, z), -Vector3.UnitY);
        for (float z = -300; z <= 1900; z += 25) Cast(new Vector3(-1400, 1, z), Vector3.UnitX);
        for (float x = -1000; x <= 1000; x += 25) Cast(new Vector3(x, 1, -600), Vector3.UnitZ);
        return string.Join(", ", hits);
    }

    // right after the load, the scene's roots in order, each with the objects, components and lit lights in its
    // tree and where its objects stand (the sum of their positions, to the centimetre)
    static string Town(Runtime rt) => string.Join("\n", rt.Roots.Select(r =>
    {
        var objects = All(r).ToList();
        var at = objects.Aggregate(Vector3.Zero, (sum, o) => sum + o.Transform.Position);
        int lit = objects.Sum(o => o.Components.Count(c => c is Light { Enabled: true }));
        return $"{r.Name}: {objects.Count} objects, {objects.Sum(o => o.Components.Count)} components, {lit} lit, at {at.X:F2} {at.Y:F2} {at.Z:F2}";
    }));

    static IEnumerable<SceneObject> All(SceneObject o) => o.Children.SelectMany(All).Prepend(o);

    [Fact]
    public void Two_requests_before_the_physics_tick_fade_once_towards_the_last_scene()
    {
        var s = GameFixture.Start(0);
        s.Run(1);
        var clips = s.Find("Fade").GetComponent<ClipPlayer>()!;
        int ends = 0;
        clips.SetEndHandler("FadeIn", () => { ends++; s.Find("Fade").GetComponent<FadeInOut>()!.ChangeMap(); });
        s.State.Flow.fade = true;
        s.State.Flow.scene = 2;
        s.State.Flow.fade = true;
        s.State.Flow.scene = 1;
        s.Run(2);
        Assert.Equal(1, ends);
        Assert.Equal(1, s.Runtime.SceneIndex);
    }

    [Fact]
    public void The_race_button_fades_into_the_race_scene_with_the_chosen_route()
    {
        var s = GameFixture.Start(0, "press:Right@0.4,press:Racing@0.8,press:RouteRight@1.0,press:StartRace@1.2");
        s.Run(1.3);
        Assert.True(s.State.Flow.race);
        Assert.Null(s.Runtime.Find("RacingPanel")); // the start button hides its panel
        s.Run(2.0);
        Assert.Equal(2, s.Runtime.SceneIndex);
        Assert.Equal(1, s.State.Race.n);
        Assert.False(s.State.Flow.race); // the race scene's bootstrap has read it
        Assert.Equal("Route02", s.Find(RaceNames.StartSpot).Parent!.Name);
    }

    [Fact]
    public void Garage_and_two_player_panels_open_and_close()
    {
        var s = GameFixture.Start(0, "press:Right@0.5,press:Right@0.7,press:Right@0.9,press:Bodyshop@1.2,press:Back@1.6,press:Left@2.0,press:Multiplayer@2.4");
        s.Run(1.4);
        Assert.NotNull(s.Runtime.Find("BodyShopPanel"));
        Assert.Null(s.Runtime.Find("MainMenu"));
        s.Run(0.4);
        Assert.Null(s.Runtime.Find("BodyShopPanel"));
        s.Run(0.8);
        Assert.NotNull(s.Runtime.Find("MultiplayerPanel"));
    }

    [Fact]
    public void The_keyboard_alone_starts_free_roam_from_the_menu()
    {
        // an arrow puts the focus on the card's button, Enter presses it; the covered two-player card is skipped
        var s = GameFixture.Start(0, "key:Down@1-1.05,key:Enter@1.3-1.35");
        s.Run(1.2);
        Assert.Equal("Freeroam", s.Runtime.Ui.FocusedButton?.Name);
        s.Run(2.5);
        Assert.Equal(1, s.Runtime.SceneIndex);
    }

    [Fact]
    public void The_keyboard_steps_the_selector_with_the_arrow_buttons()
    {
        // focus the card's button, move right to ">", press it twice: the two-player card is uncovered
        var s = GameFixture.Start(0, "key:Down@1-1.05,key:Right@1.2-1.25,key:Enter@1.4-1.45,key:Enter@1.6-1.65");
        s.Run(2);
        var menu = s.Find("MenuSelector").GetComponent<Menu>()!;
        Assert.Equal(3, menu.n);
        Assert.Equal("Right", s.Runtime.Ui.FocusedButton?.Name);
    }
}
