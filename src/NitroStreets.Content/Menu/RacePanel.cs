using System.Globalization;
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The menu's racing panel: the route chooser, whose previews draw each route on a map of the
/// town with its length and corners, the times of its gold, silver and bronze medals, and the
/// player's best with the medal won, both with the chosen car; and the race button.
/// </summary>
internal static class RacePanel
{
    /// <summary>Size of a preview's map, canvas pixels.</summary>
    static readonly Vector2 MapSize = new(360, 400);

    static readonly Color MapGround = new(0.1f, 0.13f, 0.1f, 1f);
    static readonly Color MapRoad = new(0.32f, 0.34f, 0.38f, 1f);
    static readonly Color MapRoute = new(1f, 0.62f, 0.08f, 1f);
    static readonly Color MapStart = new(0.3f, 0.9f, 0.35f, 1f);
    static readonly Color MapFinish = new(1f, 1f, 1f, 1f);

    /// <summary>Fills the racing panel, and gives the main menu a "Racing" shortcut that opens it from any selector position.</summary>
    public static void Fill(SceneObject racing, SceneObject main, Menu menu)
    {
        Chooser(racing, "");

        // the start button's parent is the panel: starting a race hides it behind the fade
        LoadRaceMap? load = null;
        var start = UiKit.Button(racing, "StartRace", "START RACE", UiKit.Centre, StartAt, StartSize, () => load!.LoadMap(), fontSize: UiKit.ButtonSize);
        UiKit.Portrait(start.SceneObject, UiKit.Centre, PortraitStartAt, StartSize);
        load = start.SceneObject.AddComponent<LoadRaceMap>();

        var races = UiKit.Button(main, "Racing", "RACES", UiKit.BottomRight, new Vector2(-190, 90), new Vector2(280, 90), menu.Racing, UiKit.ButtonDark, UiKit.ButtonSize);
        var label = races.SceneObject.FindChild("RacingLabel")!;
        RectTransform.Of(label).SizeDelta = new Vector2(-60, 0);
        RectTransform.Of(label).AnchoredPosition = new Vector2(26, 0);
        Icons.Add(races.SceneObject, "RacingIcon", Icons.Kind.Flag, new Vector2(0f, 0.5f), new Vector2(50, 0), 52, UiKit.Accent, UiKit.ButtonDark);
    }

    /// <summary>Where a panel's start button sits, on a landscape screen and held upright (under the preview and between the arrows).</summary>
    internal static readonly Vector2 StartAt = new(0, -330), PortraitStartAt = new(0, -510), StartSize = new(420, 100);

    /// <summary>The route chooser: a preview per route and the step buttons, their names after <paramref name="prefix"/> ("RouteLeft", "TwoPlayerRouteLeft").</summary>
    internal static void Chooser(SceneObject panel, string prefix)
    {
        var routeHost = UiKit.Fill(panel, prefix + "RouteChooser");
        var previews = new SceneObject[RouteDesigns.All.Length];
        for (int i = 0; i < previews.Length; i++) previews[i] = Preview(routeHost, RouteDesigns.All[i], prefix);
        var route = routeHost.AddComponent(new Route { route = previews });
        var left = UiKit.Button(routeHost, prefix + "RouteLeft", "<", UiKit.Centre, new Vector2(-700, 20), new Vector2(120, 120), route.Left, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        var right = UiKit.Button(routeHost, prefix + "RouteRight", ">", UiKit.Centre, new Vector2(700, 20), new Vector2(120, 120), route.Right, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        // held upright the arrows go under the preview, either side of the start button
        UiKit.Portrait(left, UiKit.Centre, new Vector2(-400, PortraitStartAt.Y), new Vector2(120, 120));
        UiKit.Portrait(right, UiKit.Centre, new Vector2(400, PortraitStartAt.Y), new Vector2(120, 120));
    }

    static SceneObject Preview(SceneObject parent, RouteDesign d, string prefix)
    {
        // landscape: the facts on the left, the map on the right; held upright: the facts over the map
        var preview = UiKit.Panel(parent, prefix + "Preview" + d.Name, UiKit.Centre, new Vector2(0, -40), new Vector2(1200, 440), new Color(0.15f, 0.18f, 0.25f, 0.95f)).SceneObject;
        preview.GetComponent<Image>()!.CornerRadius = 22;
        UiKit.Portrait(preview, UiKit.Centre, new Vector2(0, 90), new Vector2(980, 900));
        Fact(preview, "RouteName", d.Title.ToUpperInvariant(), -60, 80, UiKit.TitleSize, UiKit.Accent);
        Fact(preview, "RouteLine", d.Line, -135, 60, UiKit.BodySize, UiKit.Muted);
        Fact(preview, "RouteFacts", string.Concat(CarHud.DistanceText(d.Length), "   ", Corners(d).ToString(CultureInfo.InvariantCulture), " CORNERS"), -205, 60, UiKit.BodySize, UiKit.TextColour);
        // the medals' times: the first, second and fourth computer times
        var medals = new[] { Medal.Gold, Medal.Silver, Medal.Bronze };
        for (int m = 0; m < medals.Length; m++)
        {
            var c = d.ComputerTimes[Medals.Place[(int)medals[m]] - 1];
            var time = UiKit.Label(preview, "MedalTime" + Medals.Name(medals[m]), string.Concat(Medals.Name(medals[m]), " ", RaceTimeText.ComputerTime(c.Minutes, c.Seconds)),
                UiKit.TopLeft, new Vector2(145 + 235 * m, -272), new Vector2(230, 50), 27, Medals.ColourOf(medals[m]));
            UiKit.Portrait(time.SceneObject, UiKit.Top, new Vector2(-235 + 235 * m, -272), new Vector2(230, 50));
        }
        var best = UiKit.Label(preview, "RouteBest", "", UiKit.TopLeft, new Vector2(300, -365), new Vector2(540, 70), UiKit.ButtonSize, UiKit.Accent);
        UiKit.Portrait(best.SceneObject, UiKit.Top, new Vector2(-90, -365), new Vector2(540, 70));
        var badge = UiKit.Panel(preview, "RouteMedal", UiKit.TopLeft, new Vector2(660, -365), new Vector2(150, 56), Color.White, blocks: false);
        UiKit.Portrait(badge.SceneObject, UiKit.Top, new Vector2(270, -365), new Vector2(150, 56));
        badge.CornerRadius = 28;
        var medal = UiKit.Label(badge.SceneObject, "RouteMedalName", "", UiKit.Centre, Vector2.Zero, new Vector2(146, 50), 30, new Color(0.08f, 0.08f, 0.1f, 1f));
        badge.SceneObject.SetActive(false);
        var ms = new int[RaceNames.Places];
        for (int k = 0; k < ms.Length; k++) ms[k] = RaceRecords.Milliseconds(d.ComputerTimes[k].Minutes, d.ComputerTimes[k].Seconds);
        preview.AddComponent(new RouteBest { route = d.Name, text = best, medalBadge = badge, medalText = medal, computerMs = ms });
        Map(preview, d);
        preview.SetActive(false);
        return preview;
    }

    /// <summary>A line of the preview's facts, <paramref name="y"/> from its top, in the left column (the top of the card held upright).</summary>
    static Text Fact(SceneObject preview, string name, string text, float y, float height, float size, Color colour)
    {
        var t = UiKit.Label(preview, name, text, UiKit.TopLeft, new Vector2(380, y), new Vector2(700, height), size, colour);
        UiKit.Portrait(t.SceneObject, UiKit.Top, new Vector2(0, y), new Vector2(900, height));
        return t;
    }

    static int Corners(RouteDesign d) => Math.Max(0, d.Waypoints.Length - 2);

    /// <summary>The town's roads as grey bars, the route over them in orange, a green start and a white finish.</summary>
    static void Map(SceneObject preview, RouteDesign d)
    {
        var map = UiKit.Panel(preview, "RouteMap", new Vector2(1f, 0.5f), new Vector2(-220, 0), MapSize, MapGround, blocks: false).SceneObject;
        UiKit.Portrait(map, UiKit.Bottom, new Vector2(0, 240), MapSize);
        foreach (var x in CityLayout.AvenuesX)
            Bar(map, "MapAvenue", new Vector2(x, CityLayout.MinZ + 20), new Vector2(x, CityLayout.MaxZ - 20), 6, MapRoad);
        foreach (var z in CityLayout.StreetsZ)
            Bar(map, "MapStreet", new Vector2(CityLayout.MinX + 20, z), new Vector2(CityLayout.MaxX - 20, z), 6, MapRoad);
        for (int i = 0; i + 1 < d.Waypoints.Length; i++)
            Bar(map, "MapRoute", d.Waypoints[i], d.Waypoints[i + 1], 9, MapRoute);
        Dot(map, "MapStart", d.Waypoints[0], 22, MapStart);
        Dot(map, "MapFinish", d.Waypoints[^1], 22, MapFinish);
    }

    static Vector2 ToMap(Vector2 world)
    {
        // one scale for both axes, so the town keeps its shape
        float scale = MathF.Min(MapSize.X / (CityLayout.MaxX - CityLayout.MinX), MapSize.Y / (CityLayout.MaxZ - CityLayout.MinZ));
        return new Vector2((world.X - (CityLayout.MinX + CityLayout.MaxX) / 2) * scale, (world.Y - (CityLayout.MinZ + CityLayout.MaxZ) / 2) * scale);
    }

    /// <summary>A bar between two points on the same avenue or street (the town's roads run north and east).</summary>
    static void Bar(SceneObject map, string name, Vector2 from, Vector2 to, float width, Color colour)
    {
        var a = ToMap(from);
        var b = ToMap(to);
        var size = new Vector2(MathF.Abs(b.X - a.X) + width, MathF.Abs(b.Y - a.Y) + width);
        UiKit.Panel(map, name, UiKit.Centre, (a + b) / 2, size, colour, blocks: false).CornerRadius = 0;
    }

    static void Dot(SceneObject map, string name, Vector2 at, float size, Color colour) =>
        UiKit.Panel(map, name, UiKit.Centre, ToMap(at), new Vector2(size), colour, blocks: false).CornerRadius = size / 2;
}
