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
    static readonly Vector2 CardSize = new(620, 380);
    static readonly Vector2 CardAt = new(0, -200);

    internal static void Build(Runtime rt, ContentSettings settings, PreparedCars.Set cars)
    {
        Backdrop(rt, cars.Display);

        var canvas = UiKit.Canvas("MenuCanvas", 0);
        // the game's name belongs to the main menu: the panels opened from it carry titles of their own
        var main = UiKit.Fill(canvas, "MainMenu");
        UiKit.Label(main, "Title", "NITRO STREETS", UiKit.Top, new Vector2(0, -110), new Vector2(1400, 150), 120, UiKit.Accent);
        UiKit.Label(main, "Subtitle", "ARCADE CITY RACING", UiKit.Top, new Vector2(0, -200), new Vector2(1000, 60), 40);

        var menuObj = UiKit.Fill(main, "MenuSelector");
        var menu = menuObj.AddComponent(new Menu { MobileSettings = settings.Mobile });

        // the two-player card lies under the others: it shows only when all four step aside
        var twoPlayers = Card(main, "TwoPlayerCard", "TWO PLAYERS", "Split screen on one keyboard:\nW A S D and the arrow keys.", "Multiplayer", menu.Multiplayer);
        menu.B1 = Card(main, "FreeRoamCard", "FREE ROAM", "Drive the city at your own pace.", "Freeroam", menu.Freeroam);
        menu.B2 = Card(main, "RaceCard", "RACE", "Beat the clock on a city route.", "Racing", menu.Racing);
        menu.B4 = Card(main, "GarageCard", "GARAGE", "Buy cars, fit parts, paint.", "Bodyshop", menu.Bodyshop);
        menu.B5 = Card(main, "QuitCard", "QUIT", "See you on the streets.", "Exit", menu.Exit);
        menu.B2.SetActive(false);
        menu.B4.SetActive(false);
        menu.B5.SetActive(false);
        // the covered card's button takes no clicks or keyboard focus while a card lies over it
        twoPlayers.AddComponent(new CoveredButton
        {
            button = twoPlayers.FindChild("Multiplayer")!.GetComponent<Button>(),
            covers = new[] { menu.B1, menu.B2, menu.B4, menu.B5 },
        });

        UiKit.Button(main, "Left", "<", UiKit.Centre, new Vector2(-440, -200), new Vector2(130, 130), menu.Left, UiKit.ButtonDark, 80);
        UiKit.Button(main, "Right", ">", UiKit.Centre, new Vector2(440, -200), new Vector2(130, 130), menu.Right, UiKit.ButtonDark, 80);
        UiKit.Button(main, "Sponsor", "SPONSOR", UiKit.TopRight, new Vector2(-150, -60), new Vector2(240, 70), menu.showFullScreenAd, UiKit.ButtonDark, 30);
        var settingsPanel = SettingsPanelBuilder.Build(canvas, main, settings.Settings);
        UiKit.Button(main, "Settings", "SETTINGS", UiKit.TopLeft, new Vector2(150, -60), new Vector2(240, 70), settingsPanel.Open, UiKit.ButtonDark, 30);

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

    static SceneObject Card(SceneObject parent, string name, string title, string line, string buttonName, Action press)
    {
        var card = UiKit.Panel(parent, name, UiKit.Centre, CardAt, CardSize, new Color(0.07f, 0.08f, 0.12f, 1f)).SceneObject;
        UiKit.Label(card, name + "Title", title, UiKit.Top, new Vector2(0, -70), new Vector2(580, 90), 64, UiKit.Accent);
        UiKit.Label(card, name + "Line", line, UiKit.Centre, new Vector2(0, 10), new Vector2(580, 110), 30);
        UiKit.Button(card, buttonName, "GO", UiKit.Bottom, new Vector2(0, 70), new Vector2(300, 90), press);
        return card;
    }

    static SceneObject Panel(SceneObject canvas, string name, string title, Action back, string backName)
    {
        var panel = UiKit.Fill(canvas, name);
        panel.AddComponent(new Image { Color = new Color(0.04f, 0.05f, 0.08f, 0.75f) });
        UiKit.Label(panel, name + "Title", title, UiKit.Top, new Vector2(0, -300), new Vector2(1200, 100), 72, UiKit.Accent);
        UiKit.Button(panel, backName, "BACK", UiKit.BottomLeft, new Vector2(200, 90), new Vector2(260, 90), back, UiKit.ButtonDark);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The showroom's backdrop at the floor's far edge (the lit floor's colour there, so the edge melts away) and overhead.</summary>
    static readonly Color StudioHorizon = new(0.224f, 0.24f, 0.30f), StudioTop = new(0.03f, 0.035f, 0.07f);

    static void Backdrop(Runtime rt, PreparedCars.Model[] cars)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(45, -40, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f });
        rt.Add(sun);
        rt.RenderSettings.Reset(); // no night sky carried over from a drive
        // the showroom's backdrop: deepening upwards from the floor's far edge, which the haze melts into it
        rt.RenderSettings.SkyColor = rt.RenderSettings.FogColor = StudioHorizon;
        rt.RenderSettings.SkyTopColor = StudioTop;

        var cam = new SceneObject("MenuCamera");
        cam.Transform.LocalPosition = new Vector3(-14, 10, -36);
        cam.Transform.LookAt(new Vector3(0, -3f, 0));
        cam.AddComponent(new Camera { FieldOfView = 50, Near = 0.5f, Far = 400, ClearColor = new Color(0.1f, 0.12f, 0.18f) });
        rt.Add(cam);

        var floorMat = new Material("ShowroomFloor", new Color(0.22f, 0.23f, 0.27f));
        var floor = new SceneObject("ShowroomFloor");
        floor.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(200, 0.2f, 200)), Material = floorMat, Static = true });
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        rt.Add(floor);
        var disc = new SceneObject("Turntable");
        disc.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(16, 0.4f, 48), Material = new Material("Turntable", new Color(0.75f, 0.76f, 0.8f)) });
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
