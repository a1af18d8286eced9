using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The route templates under "RoutesPlayer": the start spot with its car spawner, the line the
/// autopilot follows, the markers on the road (arrows, cones and chevron boards at the corners,
/// the start line, the finish arch), the finish trigger, the rivals on their grid, the ghost of the
/// best run and its recorder, and the race overlay with the countdown, the clock, the place and gap,
/// the name plates, the minimap's dots and the result table with its medal line.
/// </summary>
internal static class RouteTemplates
{
    /// <summary>Spacing of the arrows painted along the route, in world units.</summary>
    const float ArrowSpacing = 45f;

    public static void Register(Assets assets, bool mobile)
    {
        foreach (var design in RouteDesigns.All)
        {
            var d = design;
            assets.Register(d.Path, () => Build(d, mobile));
            // the two-player twin of every route, in the same order, so the one chooser picks from both lists
            assets.Register(TwoPlayerRoutes.PathOf(d), () => TwoPlayerRoutes.Build(d));
        }
        RaceCars.Register(assets, mobile);
    }

    sealed class Palette
    {
        public readonly Material Arrow = new("RouteArrow", new Color(1f, 0.62f, 0.08f));
        public readonly Material Cone = new("Cone", new Color(0.98f, 0.42f, 0.05f));
        public readonly Material ConeBand = new("ConeBand", new Color(0.95f, 0.95f, 0.95f));
        public readonly Material Board = new("ChevronBoard", new Color(0.08f, 0.08f, 0.1f));
        public readonly Material Chevron = new("Chevron", new Color(1f, 0.8f, 0.1f));
        public readonly Material Post = new("ArchPost", new Color(0.75f, 0.12f, 0.1f));
        public readonly Material Black = new("CheckerBlack", new Color(0.05f, 0.05f, 0.06f));
        public readonly Material White = new("CheckerWhite", new Color(0.96f, 0.96f, 0.96f));
    }

    static SceneObject Build(RouteDesign d, bool mobile)
    {
        var root = new SceneObject(d.Name);
        var pts = d.WorldPoints();

        var start = Shapes.Child(root, RaceNames.StartSpot, pts[0], Heading(pts[0], pts[1]));
        start.AddComponent<SpawnVehicle>();
        Shapes.Child(root, DriveLine.ObjectName, Vector3.Zero).AddComponent(new DriveLine { points = pts });

        Markers(root, pts);
        // the finish trigger spans the road where the arch stands
        var last = pts[^1];
        var finish = Shapes.Trigger(root, RaceNames.FinishLine, "Untagged", new Vector3(2 * HalfWidth(pts[^2], last) + 4, 12, 3), last + new Vector3(0, 3, 0), Heading(pts[^2], last));
        finish.AddComponent<Finish>();

        var canvas = UiKit.Canvas("RaceCanvas", 20);
        canvas.SetParent(root, keepWorld: false);
        // the plates first, so every other line of the overlay draws over them
        var plateArea = UiKit.Fill(canvas, "NamePlates");
        var dots = RaceCars.Dots(canvas);
        var plated = new List<(SceneObject Car, string Name)>();
        var rivals = RaceCars.AddRivals(root, d, 0f, Drivers.Single, dots, mobile, plated);
        RaceCars.AddGhost(root, d, Drivers.Single, "GHOST", dots[^1], plated);
        Shapes.Child(root, "GhostRecorder", Vector3.Zero).AddComponent(new GhostRecorder { route = d.Name });
        RaceCars.Plates(plateArea, [CameraNames.First, CameraNames.Third], plated);

        Overlay(canvas, d, mobile);
        // under the clock; on the phone, whose speedometer takes the top right corner, under that
        Standing(canvas, Drivers.Single, rivals, UiKit.TopRight, mobile ? new Vector2(-230, -330) : new Vector2(-230, -290));
        return root;
    }

    /// <summary>The driver's place among the rivals and the gap to the car ahead, in a box at <paramref name="at"/>.</summary>
    internal static void Standing(SceneObject canvas, int driver, RivalCar[] rivals, Vector2 anchor, Vector2 at)
    {
        var seat = CarSeat.Of(driver);
        var box = UiKit.Panel(canvas, seat.Named("StandingBox"), anchor, at, new Vector2(440, 100), UiKit.PanelColour, blocks: false).SceneObject;
        var place = UiKit.Label(box, seat.Named(RaceNames.PlaceText), "5 / 5", UiKit.Centre, new Vector2(-130, 0), new Vector2(170, 90), 52, UiKit.Accent);
        var gap = UiKit.Label(box, seat.Named(RaceNames.GapText), "", UiKit.Centre, new Vector2(85, 0), new Vector2(260, 80), 28, UiKit.TextColour);
        box.AddComponent(new RaceStanding { driver = driver, rivals = rivals, placeText = place, gapText = gap });
    }

    /// <summary>
    /// Everything that marks a route on the road, as static geometry under "Markers": arrows, corner
    /// cones and boards, the start line, the finish stripe and arch. Route templates of other race
    /// kinds can mark their lines the same way.
    /// </summary>
    internal static void Markers(SceneObject root, Vector3[] pts)
    {
        var p = new Palette();
        var markers = Shapes.Child(root, "Markers", Vector3.Zero);
        markers.AddComponent<StaticRoot>();
        Arrows(markers, p, pts);
        Corners(markers, p, pts);
        Line(markers, "StartLine", pts[0] + Dir(pts[1], pts[0]) * 6f, Dir(pts[0], pts[1]), HalfWidth(pts[0], pts[1]), p.White, p.White);
        var last = pts[^1];
        var inDir = Dir(pts[^2], last);
        float half = HalfWidth(pts[^2], last);
        Line(markers, "FinishStripe", last, inDir, half, p.Black, p.White);
        Arch(markers, p, last, inDir, half);
    }

    // ---- markers on the road

    static void Arrows(SceneObject parent, Palette p, Vector3[] pts)
    {
        var mb = new MeshBuilder();
        float y = CityLayout.GroundY + 0.03f;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i];
            var dir = Dir(a, pts[i + 1]);
            float len = Vector3.Distance(Flat(a), Flat(pts[i + 1]));
            // keep the crossings clear: arrows between them, not on them
            for (float s = 30f; s < len - 25f; s += ArrowSpacing)
                Arrow(mb, new Vector3(a.X, y, a.Z) + dir * s, dir, 1f);
        }
        Shapes.Model(parent, "RouteArrows", mb.ToMesh("RouteArrows"), p.Arrow, Vector3.Zero, isStatic: true);
    }

    /// <summary>A flat arrow on the road pointing along <paramref name="dir"/>: a shaft and a head.</summary>
    static void Arrow(MeshBuilder mb, Vector3 at, Vector3 dir, float scale)
    {
        var side = new Vector3(dir.Z, 0, -dir.X) * scale;
        var f = dir * scale;
        mb.AddFacingQuad(at - side * 0.9f - f * 4f, at + side * 0.9f - f * 4f, at + side * 0.9f + f * 1.5f, at - side * 0.9f + f * 1.5f, Mathx.Up);
        mb.AddFacingTriangle(at - side * 3.2f + f * 1.5f, at + side * 3.2f + f * 1.5f, at + f * 6f, Mathx.Up);
    }

    /// <summary>At every turn: a row of cones on the outside of the corner and a chevron board facing the car.</summary>
    static void Corners(SceneObject parent, Palette p, Vector3[] pts)
    {
        var cones = new MeshBuilder();
        var bands = new MeshBuilder();
        var boards = new MeshBuilder();
        var chevrons = new MeshBuilder();
        float g = CityLayout.GroundY;
        for (int i = 1; i + 1 < pts.Length; i++)
        {
            var inDir = Dir(pts[i - 1], pts[i]);
            var outDir = Dir(pts[i], pts[i + 1]);
            if (Vector3.Dot(inDir, outDir) > 0.95f) continue;
            var c = new Vector3(pts[i].X, g, pts[i].Z);
            // the crossing is as long as the road turned into is wide, and as wide as the road left
            float along = HalfWidth(pts[i], pts[i + 1]), across = HalfWidth(pts[i - 1], pts[i]);
            // cones along the two outer edges of the crossing
            for (int k = 0; k < 4; k++)
            {
                Cone(cones, bands, c + inDir * (along - 3f) - outDir * (across - 3f - k * across / 4f));
                Cone(cones, bands, c - outDir * (across - 3f) + inDir * (along - 3f - k * along / 4f));
            }
            // the board stands beyond the far kerb, facing the car, its chevrons pointing the way on
            var at = c + inDir * (along + 5f);
            var facing = Mathx.LookRotation(-inDir, Mathx.Up);
            boards.Add(MeshBuilder.Box(new Vector3(14f, 4f, 0.4f)), at + new Vector3(0, 5f, 0), facing, Vector3.One);
            boards.Add(MeshBuilder.Box(new Vector3(0.5f, 3f, 0.5f)), at + new Vector3(-5f, 1.5f, 0), facing, Vector3.One);
            boards.Add(MeshBuilder.Box(new Vector3(0.5f, 3f, 0.5f)), at + new Vector3(5f, 1.5f, 0), facing, Vector3.One);
            float turn = Vector3.Dot(Vector3.Cross(inDir, outDir), Mathx.Up) > 0 ? 1f : -1f; // +1: a right turn
            var right = new Vector3(inDir.Z, 0, -inDir.X); // the car's right seen from the road
            for (int k = -1; k <= 1; k++)
            {
                var centre = at + new Vector3(0, 5f, 0) + right * (k * 4f) - inDir * 0.25f;
                var tip = centre + right * (turn * 1.3f);
                var up = new Vector3(0, 1.5f, 0);
                chevrons.AddFacingTriangle(centre - right * (turn * 1.3f) + up, tip, centre - right * (turn * 0.3f) + up, -inDir);
                chevrons.AddFacingTriangle(centre - right * (turn * 1.3f) - up, tip, centre - right * (turn * 0.3f) - up, -inDir);
                chevrons.AddFacingTriangle(tip, centre - right * (turn * 0.3f) + up, centre + right * (turn * 0.2f), -inDir);
                chevrons.AddFacingTriangle(tip, centre - right * (turn * 0.3f) - up, centre + right * (turn * 0.2f), -inDir);
            }
        }
        Shapes.Model(parent, "Cones", cones.ToMesh("Cones"), p.Cone, Vector3.Zero, isStatic: true);
        Shapes.Model(parent, "ConeBands", bands.ToMesh("ConeBands"), p.ConeBand, Vector3.Zero, isStatic: true);
        Shapes.Model(parent, "ChevronBoards", boards.ToMesh("ChevronBoards"), p.Board, Vector3.Zero, isStatic: true);
        Shapes.Model(parent, "Chevrons", chevrons.ToMesh("Chevrons"), p.Chevron, Vector3.Zero, isStatic: true);
    }

    static void Cone(MeshBuilder cone, MeshBuilder band, Vector3 foot)
    {
        cone.AddBox(new Vector3(1.8f, 0.25f, 1.8f), foot + new Vector3(0, 0.125f, 0));
        cone.AddBox(new Vector3(1.1f, 1.2f, 1.1f), foot + new Vector3(0, 0.85f, 0));
        band.AddBox(new Vector3(0.9f, 0.5f, 0.9f), foot + new Vector3(0, 1.7f, 0));
        cone.AddBox(new Vector3(0.6f, 0.7f, 0.6f), foot + new Vector3(0, 2.3f, 0));
    }

    /// <summary>A stripe across the road: a row of squares, alternating between two materials.</summary>
    static void Line(SceneObject parent, string name, Vector3 at, Vector3 dir, float half, Material a, Material b)
    {
        var first = new MeshBuilder();
        var second = new MeshBuilder();
        var side = new Vector3(dir.Z, 0, -dir.X);
        var y = new Vector3(0, CityLayout.GroundY + 0.04f - at.Y, 0);
        int squares = (int)MathF.Round(half);
        float size = 2 * half / squares;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
            {
                var centre = at + y + side * ((k + 0.5f) * size - half) + dir * ((row - 0.5f) * size);
                ((k + row) % 2 == 0 ? first : second).Add(MeshBuilder.Box(new Vector3(size, 0.02f, size)), centre, Mathx.LookRotation(dir, Mathx.Up), Vector3.One);
            }
        Shapes.Model(parent, name + "A", first.ToMesh(name + "A"), a, Vector3.Zero, isStatic: true);
        Shapes.Model(parent, name + "B", second.ToMesh(name + "B"), b, Vector3.Zero, isStatic: true);
    }

    /// <summary>The finish arch: two red posts beside the road and a chequered banner over it.</summary>
    static void Arch(SceneObject parent, Palette p, Vector3 at, Vector3 dir, float half)
    {
        var side = new Vector3(dir.Z, 0, -dir.X);
        var rot = Mathx.LookRotation(dir, Mathx.Up);
        var foot = new Vector3(at.X, CityLayout.GroundY, at.Z);
        const float height = 13f, bannerHeight = 3.6f;
        var posts = new MeshBuilder();
        foreach (var s in new[] { -1f, 1f })
            posts.Add(MeshBuilder.Box(new Vector3(2f, height + bannerHeight, 2f)), foot + side * (s * (half + 3f)) + new Vector3(0, (height + bannerHeight) / 2, 0), rot, Vector3.One);
        Shapes.Model(parent, "ArchPosts", posts.ToMesh("ArchPosts"), p.Post, Vector3.Zero, isStatic: true);

        var black = new MeshBuilder();
        var white = new MeshBuilder();
        float width = 2 * half + 4f;
        int columns = (int)MathF.Round(width / 1.9f);
        float cell = width / columns;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < columns; k++)
            {
                var centre = foot + side * ((k + 0.5f) * cell - width / 2) + new Vector3(0, height + (row + 0.5f) * bannerHeight / 2, 0);
                ((k + row) % 2 == 0 ? black : white).Add(MeshBuilder.Box(new Vector3(cell, bannerHeight / 2, 0.6f)), centre, rot, Vector3.One);
            }
        Shapes.Model(parent, "ArchBlack", black.ToMesh("ArchBlack"), p.Black, Vector3.Zero, isStatic: true);
        Shapes.Model(parent, "ArchWhite", white.ToMesh("ArchWhite"), p.White, Vector3.Zero, isStatic: true);
    }

    // ---- the race overlay

    static void Overlay(SceneObject canvas, RouteDesign d, bool mobile)
    {
        // the route's name, the race clock and the route's progress in the column under the car
        // overlay's minimap, on every layout: the top of the screen is left to the race's standings
        var title = UiKit.Panel(canvas, "RouteBadge", UiKit.TopLeft, new Vector2(250, -400), new Vector2(440, 90), UiKit.PanelColour, blocks: false).SceneObject;
        UiKit.Label(title, "RouteTitle", d.Title.ToUpperInvariant(), UiKit.Centre, Vector2.Zero, new Vector2(420, 80), 40, UiKit.Accent);

        var clockBox = UiKit.Panel(canvas, "ClockBox", UiKit.TopLeft, new Vector2(250, -530), new Vector2(440, 150), UiKit.PanelColour, blocks: false).SceneObject;
        var clock = UiKit.Label(clockBox, RaceNames.ClockText, "00.00.00", UiKit.Top, new Vector2(0, -52), new Vector2(420, 84), 72);
        clock.SceneObject.AddComponent<Game.Timer>();
        ProgressBar(clockBox);

        var sound = UiKit.Rect(canvas, RaceNames.CountdownSound, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        var source = sound.AddComponent(new AudioSource { Clip = GameSounds.Countdown, Loop = false, Volume = 0.8f });
        sound.AddComponent(new CountdownSound { source = source });
        sound.SetActive(false);
        var countdown = UiKit.Label(canvas, RaceNames.CountdownText, "3", UiKit.Centre, new Vector2(0, 200), new Vector2(600, 400), 320, UiKit.Accent);
        countdown.SceneObject.AddComponent(new Countdown { sound = sound });

        ResultPanel(canvas, d);
    }

    /// <summary>The route's progress: a bar from the start (a green dot) to the finish (a chequered flag), filled as far as the car has come.</summary>
    static void ProgressBar(SceneObject box)
    {
        UiKit.Disc(box, "ProgressStart", UiKit.BottomLeft, new Vector2(30, 32), 18, new Color(0.3f, 0.9f, 0.35f, 1f));
        var bar = UiKit.Rect(box, "RouteProgress", UiKit.Bottom, new Vector2(-6, 32), new Vector2(330, 14));
        var slider = bar.AddComponent(new Slider { MinValue = 0, MaxValue = 1, Value = 0, Interactable = false, FillColor = new Color(1f, 0.62f, 0.12f, 1f), TrackColor = new Color(1f, 1f, 1f, 0.12f) });
        bar.AddComponent(new RouteProgress { bar = slider });
        var flag = UiKit.Rect(box, "ProgressFinish", UiKit.BottomRight, new Vector2(-32, 32), new Vector2(24, 18));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                var cell = UiKit.Rect(flag, "FinishCell", UiKit.BottomLeft, new Vector2(3 + col * 6, 3 + row * 6), new Vector2(6, 6));
                cell.AddComponent(new Image { Color = (row + col) % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.06f, 1f), RaycastTarget = false });
            }
    }

    /// <summary>
    /// The result table. The finish shows it by scaling it to (0.5, 0.7), so it is laid out at twice its
    /// shown width, and its contents are stretched back by 1.4 on x to keep the letters in shape.
    /// </summary>
    static int[] Minutes(LapTime[] times)
    {
        var m = new int[RaceNames.Places];
        for (int i = 0; i < m.Length; i++) m[i] = times[i].Minutes;
        return m;
    }

    static float[] Seconds(LapTime[] times)
    {
        var s = new float[RaceNames.Places];
        for (int i = 0; i < s.Length; i++) s[i] = times[i].Seconds;
        return s;
    }

    internal static void ResultPanel(SceneObject canvas, RouteDesign d, bool twoPlayers = false)
    {
        var panel = UiKit.Panel(canvas, RaceNames.ResultPanel, UiKit.Centre, new Vector2(0, -30), new Vector2(1500, 1150), new Color(0.05f, 0.06f, 0.09f, 0.92f)).SceneObject;
        panel.Tag = Tags.Statistic;
        var table = UiKit.Fill(panel, "ResultContent");
        table.Transform.LocalScale = new Vector3(1.4f, 1f, 1f);
        var c = d.ComputerTimes;
        // the two-player table ranks both players and keeps no personal best
        if (twoPlayers)
            panel.AddComponent(new MultiplayerStatistics { placeMinutes = Minutes(c), placeSeconds = Seconds(c) });
        else
            panel.AddComponent(new Statistics { placeMinutes = Minutes(c), placeSeconds = Seconds(c) });
        UiKit.Label(table, "ResultTitle", "FINISH", UiKit.Top, new Vector2(0, -100), new Vector2(1000, 120), 96, UiKit.Accent);
        UiKit.Label(table, "ResultRoute", d.Title.ToUpperInvariant(), UiKit.Top, new Vector2(0, -190), new Vector2(1000, 60), 44);
        for (int i = 0; i < RaceNames.Rows.Length; i++)
            UiKit.Label(table, RaceNames.Rows[i], "", UiKit.Top, new Vector2(0, -290 - i * 110), new Vector2(1000, 90), 60);
        if (!twoPlayers)
        {
            var best = UiKit.Label(table, RaceNames.BestText, "", UiKit.Bottom, new Vector2(0, 260), new Vector2(1000, 70), 48, UiKit.Accent);
            best.SceneObject.AddComponent(new PersonalBest { route = d.Name, best = best });
            var medal = UiKit.Label(table, RaceNames.MedalText, "", UiKit.Bottom, new Vector2(0, 335), new Vector2(1000, 60), 44, UiKit.Accent);
            medal.SceneObject.AddComponent(new RunMedal { route = d.Name, text = medal });
        }

        var again = UiKit.Rect(table, "RaceAgainHolder", UiKit.Bottom, new Vector2(-230, 120), new Vector2(400, 110));
        var reload = again.AddComponent(new LoadRaceMap { twoPlayers = twoPlayers });
        UiKit.Button(again, "RaceAgain", "RACE AGAIN", UiKit.Centre, Vector2.Zero, new Vector2(400, 110), reload.LoadMap, fontSize: 44);
        var leave = table.AddComponent<Escape>();
        UiKit.Button(table, "ResultMenu", "MENU", UiKit.Bottom, new Vector2(230, 120), new Vector2(400, 110), leave.Menu, UiKit.ButtonDark, 44);
    }

    // ---- helpers

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Half the width of the road a leg runs on: the avenue of its x, or the street of its z.</summary>
    internal static float HalfWidth(Vector3 a, Vector3 b)
    {
        bool alongZ = MathF.Abs(a.X - b.X) < 0.5f;
        var lines = alongZ ? CityLayout.AvenuesX : CityLayout.StreetsZ;
        var widths = alongZ ? CityLayout.AvenueWidths : CityLayout.StreetWidths;
        float at = alongZ ? a.X : a.Z;
        for (int i = 0; i < lines.Length; i++)
            if (MathF.Abs(lines[i] - at) < 0.5f) return widths[i] / 2;
        return CityLayout.RoadWidth / 2;
    }

    internal static Vector3 Dir(Vector3 from, Vector3 to) => Vector3.Normalize(Flat(to) - Flat(from));

    internal static Quaternion Heading(Vector3 from, Vector3 to) => Mathx.LookRotation(Dir(from, to), Mathx.Up);
}
