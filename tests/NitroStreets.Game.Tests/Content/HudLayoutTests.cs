using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Content;

/// <summary>What the player sees of the screens' layout: no panel drawn over another, a minimap with the town in it, no title left over from the menu.</summary>
public class HudLayoutTests
{
    // the boxes of the driving overlays: the car's (minimap, time of day, speed) and the race's (route, clock)
    static readonly string[] HudBoxes = { "MiniMapFrame", "Clock", "Speedometer", "RouteBadge", "ClockBox" };

    static (string Name, Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        var c = new Vector3[4];
        RectTransform.Of(o).GetWorldCorners(c);
        var min = new Vector2(c.Min(p => p.X), c.Min(p => p.Y));
        var max = new Vector2(c.Max(p => p.X), c.Max(p => p.Y));
        return (o.Name, min, max);
    }

    static List<string> ShownTexts(Runtime rt)
    {
        var texts = new List<string>();
        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<Text>() is { Enabled: true } t) texts.Add(t.Value);
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var r in rt.Roots) Walk(r);
        return texts;
    }

    [Theory]
    [InlineData(1, 3)] // free roam: minimap, time of day, speed
    [InlineData(2, 5)] // a race adds the route's name and the race clock
    public void The_driving_overlays_boxes_do_not_overlap(int scene, int expected)
    {
        var s = GameFixture.Start(scene);
        s.RunUntil("the race has started, or free roam has run a while", () => s.Rt().Time.GameSeconds > 5, 10);
        var boxes = HudBoxes.Select(n => s.Rt().Find(n)).Where(o => o != null && o.ActiveInHierarchy).Select(o => Box(o!)).ToList();
        Assert.Equal(expected, boxes.Count);
        // the minimap shows the map camera's picture of the town, not a blank square
        var map = s.Find("MiniMap").GetComponent<Image>()!;
        var mapCamera = s.Rt().FindWithTag(MiniMapController.MapCameraTag)?.GetComponent<NitroStreets.Engine.Rendering.Camera>();
        Assert.NotNull(mapCamera?.TargetTexture);
        Assert.Same(mapCamera!.TargetTexture, map.Texture);
        for (int i = 0; i < boxes.Count; i++)
            for (int k = i + 1; k < boxes.Count; k++)
            {
                var (a, b) = (boxes[i], boxes[k]);
                bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                Assert.True(apart, $"{a.Name} ({a.Min}..{a.Max}) overlaps {b.Name} ({b.Min}..{b.Max})");
            }
    }

    [Fact]
    public void The_garage_shows_its_own_title_not_the_games_name()
    {
        var s = GameFixture.Start(0, "press:Right@0.5,press:Right@1,press:Right@1.5,press:Bodyshop@2");
        s.Rt().Frame(1 / 60f);
        // the logo and its two words
        Assert.NotNull(s.Rt().Find("Logo"));
        Assert.Contains("NITRO", ShownTexts(s.Rt()));
        Assert.Contains("STREETS", ShownTexts(s.Rt()));
        s.RunUntil("the garage is open", () => s.Rt().Find("BodyShopPanel") != null, 4);
        var shown = ShownTexts(s.Rt());
        Assert.Contains("GARAGE", shown);
        Assert.Null(s.Rt().Find("Logo"));
        Assert.DoesNotContain("STREETS", shown);
        Assert.DoesNotContain("ARCADE CITY RACING", shown);
    }
}
