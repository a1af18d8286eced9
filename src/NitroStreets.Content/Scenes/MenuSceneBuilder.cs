using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The menu scene (0): a display car on a turntable behind the main menu. The selector's cards are
/// free roam (1), race (2), garage (4) and quit (5); at position 3, which the phone layout skips,
/// all four cards step aside and the two-player card underneath shows.
/// </summary>
public static class MenuSceneBuilder
{
    static readonly Vector2 CardSize = new(640, 460);
    static readonly Vector2 CardAt = new(0, -190), PortraitCardAt = new(0, -330);
    static readonly Vector2 ArrowSize = new(130, 130);
    const float ArrowX = 440, PortraitArrowX = 445;

    internal static void Build(Runtime rt, ContentSettings settings, PreparedCars.Set cars)
    {
        Backdrop(rt, cars.Display);

        var canvas = UiKit.Canvas("MenuCanvas", 0);
        // the game's name belongs to the main menu: the panels opened from it carry titles of their own
        var main = UiKit.Fill(canvas, "MainMenu");
        // the logo over the car, a little smaller on a landscape screen, where the car stands close under it;
        // held upright the top row of buttons comes first, the logo under it
        var logo = Logo.Build(main, new Vector2(0, -140));
        logo.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        UiKit.Portrait(logo, UiKit.Top, new Vector2(0, -300), new Vector2(1100, 330), 0.92f);

        var menuObj = UiKit.Fill(main, "MenuSelector");
        var menu = menuObj.AddComponent(new Menu { MobileSettings = settings.Mobile });
        menuObj.AddComponent(new MenuSwipe { menu = menu });

        // the two-player card lies under the others: it shows only when all four step aside
        bool mobile = settings.Mobile;
        var twoPlayers = Card(main, "TwoPlayerCard", Icons.Kind.TwoWheels, "TWO PLAYERS", "Split screen on one keyboard:\nW A S D and the arrow keys.", "Multiplayer", menu.Multiplayer, 3, mobile);
        menu.B1 = Card(main, "FreeRoamCard", Icons.Kind.Skyline, "FREE ROAM", "Drive the city at your own pace.", "Freeroam", menu.Freeroam, 1, mobile);
        menu.B2 = Card(main, "RaceCard", Icons.Kind.Flag, "RACE", "Beat the clock on a city route.", "Racing", menu.Racing, 2, mobile);
        menu.B4 = Card(main, "GarageCard", Icons.Kind.Wrench, "GARAGE", "Buy cars, fit parts, paint.", "Bodyshop", menu.Bodyshop, 4, mobile);
        menu.B5 = Card(main, "QuitCard", Icons.Kind.Power, "QUIT", "See you on the streets.", "Exit", menu.Exit, 5, mobile);
        menu.B2.SetActive(false);
        menu.B4.SetActive(false);
        menu.B5.SetActive(false);
        // the covered card's button takes no clicks or keyboard focus while a card lies over it
        twoPlayers.AddComponent(new CoveredButton
        {
            button = twoPlayers.FindChild("Multiplayer")!.GetComponent<Button>(),
            covers = new[] { menu.B1, menu.B2, menu.B4, menu.B5 },
        });

        var left = UiKit.Button(main, "Left", "<", UiKit.Centre, new Vector2(-ArrowX, CardAt.Y), ArrowSize, menu.Left, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        var right = UiKit.Button(main, "Right", ">", UiKit.Centre, new Vector2(ArrowX, CardAt.Y), ArrowSize, menu.Right, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        UiKit.Portrait(left, UiKit.Centre, new Vector2(-PortraitArrowX, PortraitCardAt.Y), ArrowSize);
        UiKit.Portrait(right, UiKit.Centre, new Vector2(PortraitArrowX, PortraitCardAt.Y), ArrowSize);
        IconButton(main, "Sponsor", "SPONSOR", Icons.Kind.Star, UiKit.TopRight, new Vector2(-160, -60), menu.showFullScreenAd);
        var settingsPanel = SettingsPanelBuilder.Build(canvas, main, settings.Settings);
        IconButton(main, "Settings", "SETTINGS", Icons.Kind.Gear, UiKit.TopLeft, new Vector2(160, -60), settingsPanel.Open);

        // the racing panel: route chooser and start button (Menu/RacePanel.cs)
        var racing = Panel(canvas, "RacingPanel", "CHOOSE A ROUTE", menu.BackRacing, "BackRacing");
        RacePanel.Fill(racing, main, menu);

        // the two-player panel: car chooser, then route and start (Menu/TwoPlayerPanel.cs)
        TwoPlayerPanel.Fill(Panel(canvas, "MultiplayerPanel", "TWO PLAYERS", menu.BackMultiplayer, "BackMultiplayer"));
        ShowroomBuilder.Build(rt, canvas, menu.Back, cars.Showroom);
        menu.racing = canvas.FindChild("RacingPanel");
        menu.multiplayer = canvas.FindChild("MultiplayerPanel");
        menu.bodyShop = canvas.FindChild("BodyShopPanel");

        rt.Add(canvas);
        rt.Add(SoundMix.MenuMusic());
        SceneOverlays.AddFadeAndPause(rt, pause: false);
    }

    /// <summary>A dark button with an icon before its label, at the top of the main menu.</summary>
    internal static Button IconButton(SceneObject parent, string name, string label, Icons.Kind icon, Vector2 anchor, Vector2 position, Action press)
    {
        var button = UiKit.Button(parent, name, label, anchor, position, new Vector2(270, 76), press, UiKit.ButtonDark, UiKit.SmallSize);
        var text = button.SceneObject.FindChild(name + "Label")!;
        RectTransform.Of(text).SizeDelta = new Vector2(-60, 0);
        RectTransform.Of(text).AnchoredPosition = new Vector2(26, 0);
        Icons.Add(button.SceneObject, name + "Icon", icon, new Vector2(0f, 0.5f), new Vector2(44, 0), 40, UiKit.Accent, UiKit.ButtonDark);
        return button;
    }

    /// <summary>
    /// A selector card: its icon, title, line and GO button, and the selector's dots with its own
    /// position lit (the phone layout, which skips position 3, shows four).
    /// </summary>
    static SceneObject Card(SceneObject parent, string name, Icons.Kind icon, string title, string line, string buttonName, Action press, int position, bool mobile)
    {
        var card = UiKit.Panel(parent, name, UiKit.Centre, CardAt, CardSize, UiKit.CardColour).SceneObject;
        card.GetComponent<Image>()!.CornerRadius = 22;
        UiKit.Portrait(card, UiKit.Centre, PortraitCardAt, CardSize);
        // a stripe of the accent along the card's top edge
        UiKit.Panel(card, name + "Stripe", UiKit.Top, new Vector2(0, -5), new Vector2(CardSize.X - 40, 6), UiKit.Accent, blocks: false).CornerRadius = 3;
        Icons.Add(card, name + "Icon", icon, UiKit.Top, new Vector2(0, -88), 110, UiKit.Accent, UiKit.CardColour);
        UiKit.Label(card, name + "Title", title, UiKit.Top, new Vector2(0, -185), new Vector2(600, 80), UiKit.TitleSize, UiKit.TextColour);
        UiKit.Label(card, name + "Line", line, UiKit.Centre, new Vector2(0, -30), new Vector2(600, 90), UiKit.BodySize, UiKit.Muted);
        UiKit.Button(card, buttonName, "GO", UiKit.Bottom, new Vector2(0, 80), new Vector2(300, 90), press, fontSize: UiKit.ButtonSize);
        Dots(card, name, position, mobile);
        return card;
    }

    static void Dots(SceneObject card, string name, int position, bool mobile)
    {
        int count = mobile ? 4 : 5;
        int lit = mobile && position > 3 ? position - 1 : position;
        for (int i = 1; i <= count; i++)
        {
            float x = (i - (count + 1) / 2f) * 26f;
            var colour = i == lit ? UiKit.Accent : new Color(1f, 1f, 1f, 0.25f);
            UiKit.Disc(card, name + "Dot" + i, UiKit.Bottom, new Vector2(x, 20), i == lit ? 14 : 10, colour);
        }
    }

    static SceneObject Panel(SceneObject canvas, string name, string title, Action back, string backName)
    {
        var panel = UiKit.Fill(canvas, name);
        panel.AddComponent(new Image { Color = new Color(0.04f, 0.05f, 0.08f, 0.75f) });
        var headline = UiKit.Label(panel, name + "Title", title, UiKit.Top, new Vector2(0, -300), new Vector2(1200, 100), UiKit.HeadlineSize, UiKit.Accent);
        UiKit.Portrait(headline.SceneObject, UiKit.Top, new Vector2(0, -300), new Vector2(1040, 100));
        UiKit.Button(panel, backName, "BACK", UiKit.BottomLeft, new Vector2(200, 90), new Vector2(260, 90), back, UiKit.ButtonDark, UiKit.ButtonSize);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The showroom's backdrop at the floor's far edge (the lit floor's colour there, so the edge melts away) and overhead.</summary>
    static readonly Color StudioHorizon = new(0.224f, 0.24f, 0.30f), StudioTop = new(0.03f, 0.035f, 0.07f);

    static void Backdrop(Runtime rt, PreparedCars.Model[] cars)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(45, -40, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.8f });
        rt.Add(sun);
        rt.RenderSettings.Reset(); // no night sky carried over from a drive
        // the showroom's backdrop: deepening upwards from the floor's far edge, which the haze melts into it
        rt.RenderSettings.SkyColor = rt.RenderSettings.FogColor = StudioHorizon;
        rt.RenderSettings.SkyTopColor = StudioTop;

        var cam = new SceneObject("MenuCamera");
        cam.Transform.LocalPosition = new Vector3(-14, 10, -36);
        cam.Transform.LookAt(new Vector3(0, -3f, 0));
        // held upright the car stays whole on its turntable, with more of the studio above and below it
        cam.AddComponent(new Camera { FieldOfView = 50, Near = 0.5f, Far = 400, ClearColor = new Color(0.1f, 0.12f, 0.18f), MinAspect = 0.8f });
        rt.Add(cam);

        // the showroom: a dark floor and back wall, the turntable ringed in the
        // game's yellow, and the garage's three lights on the car (warm key, cool fill, rim behind)
        var floorMat = new Material("ShowroomFloor", new Color(0.17f, 0.18f, 0.22f));
        var floor = new SceneObject("ShowroomFloor");
        floor.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(200, 0.2f, 200)), Material = floorMat, Static = true });
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        rt.Add(floor);
        var studio = new SceneObject("Studio");
        var wall = new Material("StudioWall", new Color(0.2f, 0.21f, 0.26f));
        var glow = new Material("StudioGlow", UiKit.Accent) { Unlit = true };
        Shapes.Model(studio, "StudioBackWall", MeshBuilder.Box(new Vector3(300, 80, 1)), wall, new Vector3(0, 40, 75), isStatic: true);
        Shapes.Model(studio, "StudioRing", MeshBuilder.Cylinder(17.2f, 0.1f, 48), glow, new Vector3(0, 0.02f, 0), Mathx.Euler(0, 0, 90), isStatic: true);
        foreach (var (name, at, colour, range) in new[]
        {
            ("StudioKeyLight", new Vector3(-20, 24, -22), new Color(1f, 0.9f, 0.78f), 80f),
            ("StudioFillLight", new Vector3(28, 14, -4), new Color(0.6f, 0.75f, 1f), 70f),
            ("StudioRimLight", new Vector3(6, 20, 34), new Color(0.95f, 0.9f, 1f), 70f),
        })
            Shapes.Child(studio, name, at).AddComponent(new Light { Type = LightType.Point, Color = colour, Intensity = 0.45f, Range = range });
        rt.Add(studio);
        var disc = new SceneObject("Turntable");
        disc.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(16, 0.4f, 48), Material = new Material("Turntable", new Color(0.34f, 0.36f, 0.41f)) });
        disc.Transform.LocalRotation = Mathx.Euler(0, 0, 90); // the cylinder's axis points up
        disc.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        rt.Add(disc);

        // the ten cars as the garage builds them; the one the player drives shows (Garage/DisplayCar.cs)
        var display = new SceneObject("DisplayCar");
        var show = new DisplayCar();
        for (int i = 0; i < Vehicle.Count; i++)
        {
            var (car, parts, paint) = cars[i];
            car.FindDescendant(CarParts.NitroFlame)?.SetActive(false);
            car.FindDescendant(CarParts.IgnitionFlame)?.SetActive(false);
            car.SetActive(false);
            car.SetParent(display, keepWorld: false);
            (show.cars[i], show.parts[i], show.paints[i]) = (car, parts, paint);
        }
        // the model's root is at axle height: its wheels stand on the turntable
        display.Transform.LocalPosition = new Vector3(0, 0.4f + CarTemplates.WheelRadius, 0);
        display.AddComponent(show);
        display.AddComponent(new Turntable { speed = 14 });
        rt.Add(display);
    }
}
