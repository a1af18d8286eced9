using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The garage of the menu scene: the body-shop panel with the showroom controls, and the lit 3D
/// stage with the turntable, the ten catalogue cars and the showroom camera. The panel starts
/// open so the showroom's first ticks run; the menu hides it after the first frame.
/// </summary>
internal static class ShowroomBuilder
{
    /// <summary>Where the stage stands: far beyond the menu camera's far plane, so neither scene shows in the other.</summary>
    static readonly Vector3 StageAt = new(0, 0, 1000);
    /// <summary>
    /// Height of the disc's top above the floor, which lies at y 0. The disc is centred at half of
    /// it, and the cars stand on it.
    /// </summary>
    const float TurntableTop = 0.4f;
    /// <summary>
    /// Shared by the disc, the ring around it (1.2 wider) and the drag radius of the spin script,
    /// so the three change together.
    /// </summary>
    const float TurntableRadius = 16f;

    // stat slider ranges: every car and loadout of the garage table falls inside them
    const float SpeedMin = 800, SpeedMax = 2000, SteerMin = 0, SteerMax = 120, NitroMin = 0, NitroMax = 4;

    /// <summary>Where the way back sits on a window held upright: top right, clear of the controls at the foot.</summary>
    static readonly Vector2 PortraitBackAt = new(-160, -70);

    static readonly Color PartPanelColour = new(0.06f, 0.07f, 0.1f, 0.7f);
    static readonly Color BuyColour = new(0.2f, 0.7f, 0.3f, 1f);

    /// <summary>Builds the body-shop panel under <paramref name="canvas"/> and the stage as a scene root, with <paramref name="models"/> on the turntable; returns the panel.</summary>
    internal static SceneObject Build(Runtime rt, SceneObject canvas, Action back, PreparedCars.Model[] models)
    {
        var stage = Stage(models, out var cars);
        var vehicle = new Vehicle { V = cars };

        var panel = UiKit.Fill(canvas, "BodyShopPanel");
        // held upright the view sees the foot of the back wall behind the title: a dark band carries
        // the title and the stats there (on a landscape screen it has no height)
        var header = UiKit.Fill(panel, "GarageHeader");
        var headerRect = RectTransform.Of(header);
        headerRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        headerRect.Pivot = new Vector2(0.5f, 1);
        headerRect.SizeDelta = Vector2.Zero;
        header.AddComponent(new Image { Color = new Color(0.05f, 0.06f, 0.09f, 0.9f), RaycastTarget = false });
        header.AddComponent(new PortraitLayout { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 420) });
        UiKit.Label(panel, "BodyShopPanelTitle", "GARAGE", UiKit.TopLeft, new Vector2(210, -70), new Vector2(360, 90), UiKit.HeadlineSize, UiKit.Accent);
        Stats(panel);

        // the buy component comes first: its first tick writes "V01A" = 2 on a fresh store before the
        // browser's first tick sets the copy it reads
        var buyCar = panel.AddComponent(new BuyCarScript { V = vehicle });
        var browse = panel.AddComponent(new LeftRightCarScript { V = vehicle });
        var panels = panel.AddComponent(new BodyBuyScript { V = vehicle });

        // the overview controls
        var g = UiKit.Fill(panel, "ShowroomControls");
        var carLeft = UiKit.Button(g, "CarLeft", "<", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(130, 130), browse.Left, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        var carRight = UiKit.Button(g, "CarRight", ">", new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(130, 130), browse.Right, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        // held upright the car takes the screen's width: the arrows go down beside the buy button
        UiKit.Portrait(carLeft, UiKit.Bottom, new Vector2(-400, 250), new Vector2(130, 130));
        UiKit.Portrait(carRight, UiKit.Bottom, new Vector2(400, 250), new Vector2(130, 130));
        // buy and choose share a place; with neither shown (the chosen car) the label under them reads through
        UiKit.Label(g, "ChosenLabel", "YOUR CAR", UiKit.Bottom, new Vector2(0, 250), new Vector2(380, 100), UiKit.ButtonSize, UiKit.Accent);
        buyCar.buy = HidingButton(g, "Buy", "BUY CAR", new Vector2(0, 250), new Vector2(380, 100), buyCar.PressedBuy, BuyColour);
        buyCar.choose = HidingButton(g, "Choose", "CHOOSE", new Vector2(0, 250), new Vector2(380, 100), buyCar.PressedChoose, UiKit.ButtonColour);

        var carousel = UiKit.Fill(g, "Categories");
        var bumperCategory = UiKit.Rect(carousel, "BumperCategory", UiKit.Bottom, new Vector2(0, 120), new Vector2(380, 90));
        var spoilerCategory = UiKit.Rect(carousel, "SpoilerCategory", UiKit.Bottom, new Vector2(0, 120), new Vector2(380, 90));
        var exhaustCategory = UiKit.Rect(carousel, "ExhaustCategory", UiKit.Bottom, new Vector2(0, 120), new Vector2(380, 90));
        var colourCategory = UiKit.Rect(carousel, "ColourCategory", UiKit.Bottom, new Vector2(0, 120), new Vector2(380, 90));
        buyCar.bumper = UiKit.Button(bumperCategory, "Bumper", "BUMPERS", UiKit.Centre, Vector2.Zero, new Vector2(380, 90), panels.PressedB, UiKit.ButtonDark);
        buyCar.spoiler = UiKit.Button(spoilerCategory, "Spoiler", "SPOILERS", UiKit.Centre, Vector2.Zero, new Vector2(380, 90), panels.PressedS, UiKit.ButtonDark);
        buyCar.exhaust = UiKit.Button(exhaustCategory, "Exhaust", "EXHAUSTS", UiKit.Centre, Vector2.Zero, new Vector2(380, 90), panels.PRessedE, UiKit.ButtonDark);
        UiKit.Button(colourCategory, "Colour", "PAINT", UiKit.Centre, Vector2.Zero, new Vector2(380, 90), panels.PRessedC, UiKit.ButtonDark);
        var categories = carousel.AddComponent(new LeftRightBodyScript { B = bumperCategory, S = spoilerCategory, E = exhaustCategory, C = colourCategory });
        UiKit.Button(carousel, "CategoryLeft", "<", UiKit.Bottom, new Vector2(-260, 120), new Vector2(100, 90), categories.Left, UiKit.ButtonDark, UiKit.SmallGlyphSize);
        UiKit.Button(carousel, "CategoryRight", ">", UiKit.Bottom, new Vector2(260, 120), new Vector2(100, 90), categories.Right, UiKit.ButtonDark, UiKit.SmallGlyphSize);
        // held upright the foot of the screen is the carousel's: the way back goes to the top right
        var backButton = UiKit.Button(g, "Back", "BACK", UiKit.BottomLeft, new Vector2(200, 90), new Vector2(260, 90), back, UiKit.ButtonDark, UiKit.ButtonSize).SceneObject;
        UiKit.Portrait(backButton, UiKit.TopRight, PortraitBackAt, new Vector2(260, 90));

        // the customisation panels
        var p = UiKit.Fill(panel, "CustomisePanels");
        var steps = p.AddComponent(new ChangeBodyScript { V = vehicle });
        var bar = UiKit.Panel(p, "CustomiseBar", UiKit.Bottom, new Vector2(0, 200), new Vector2(1240, 300), PartPanelColour, blocks: false).SceneObject;
        var partLeft = UiKit.Button(p, "PartLeft", "<", UiKit.Bottom, new Vector2(-555, 200), new Vector2(120, 120), steps.Left, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        var partRight = UiKit.Button(p, "PartRight", ">", UiKit.Bottom, new Vector2(555, 200), new Vector2(120, 120), steps.Right, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        UiKit.Portrait(bar, UiKit.Bottom, new Vector2(0, 200), new Vector2(1060, 300));
        UiKit.Portrait(partLeft, UiKit.Bottom, new Vector2(-470, 200), new Vector2(110, 120));
        UiKit.Portrait(partRight, UiKit.Bottom, new Vector2(470, 200), new Vector2(110, 120));

        var b = PartPanel(p, "BumperPanel", "BUMPER", "Bumper", panels.PressedAdd, out var applyB, out var bb, out var buyB);
        var s = PartPanel(p, "SpoilerPanel", "SPOILER", "Spoiler", panels.PressedAdd, out var applyS, out var bs, out var buyS);
        var e = PartPanel(p, "ExhaustPanel", "EXHAUST", "Exhaust", panels.PressedAdd, out var applyE, out var be, out var buyE);
        var c = UiKit.Fill(p, "ColourPanel");
        UiKit.Label(c, "ColourPanelTitle", "PAINT", UiKit.Bottom, new Vector2(0, 305), new Vector2(600, 70), UiKit.TitleSize, UiKit.Accent);
        UiKit.Button(c, "ApplyColour", "PAINT IT", UiKit.Bottom, new Vector2(0, 110), new Vector2(340, 90), panels.PRessedExC, fontSize: UiKit.ButtonSize);
        steps.bumper = applyB;
        steps.spoiler = applyS;
        steps.exhaust = applyE;
        (steps.bb, steps.bs, steps.be) = (bb, bs, be);
        (panels.bb, panels.bs, panels.be) = (bb, bs, be);
        // one purchase component per car and part kind on the kind's buy button
        for (int i = 0; i < Vehicle.Count; i++)
        {
            var bumperBuy = buyB.SceneObject.AddComponent(new BuyPartScript { car = i, kind = PartKind.Bumper, v = cars[i], apply = applyB });
            buyB.AddListener(bumperBuy.PressedB);
            var spoilerBuy = buyS.SceneObject.AddComponent(new BuyPartScript { car = i, kind = PartKind.Spoiler, v = cars[i], apply = applyS });
            buyS.AddListener(spoilerBuy.PressedS);
            var exhaustBuy = buyE.SceneObject.AddComponent(new BuyPartScript { car = i, kind = PartKind.Exhaust, v = cars[i], apply = applyE });
            buyE.AddListener(exhaustBuy.PressedE);
        }

        var color = Swatches(p, vehicle, steps);
        var cancel = UiKit.Button(panel, "Cancel", "CANCEL", UiKit.BottomLeft, new Vector2(200, 90), new Vector2(260, 90), panels.PRessedEx, UiKit.ButtonDark, UiKit.ButtonSize).SceneObject;
        UiKit.Portrait(cancel, UiKit.TopRight, PortraitBackAt, new Vector2(260, 90));

        (panels.p, panels.g, panels.b, panels.s, panels.e, panels.c, panels.back, panels.color) = (p, g, b, s, e, c, cancel, color);
        p.SetActive(false);
        b.SetActive(false);
        s.SetActive(false);
        e.SetActive(false);
        c.SetActive(false);
        color.SetActive(false);
        cancel.SetActive(false);

        // after the menu in the canvas, so the stage goes with the panel before the first frame is drawn
        var link = UiKit.Fill(canvas, "ShowroomLink");
        link.AddComponent(new ShowroomStage { panel = panel, stage = stage });
        rt.Add(stage);
        return panel;
    }

    /// <summary>A button whose image the garage disables to hide it; its label goes with the image.</summary>
    static Image HidingButton(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Action press, Color colour)
    {
        var button = UiKit.Button(parent, name, label, UiKit.Bottom, position, size, press, colour, UiKit.ButtonSize);
        var image = button.SceneObject.GetComponent<Image>()!;
        button.SceneObject.AddComponent(new ShownWithImage { image = image, label = button.SceneObject.FindChild(name + "Label") });
        return image;
    }

    static SceneObject PartPanel(SceneObject p, string name, string title, string kind, Action apply, out Button applyButton, out Image overlay, out Button buyButton)
    {
        var panel = UiKit.Fill(p, name);
        UiKit.Label(panel, name + "Title", title, UiKit.Bottom, new Vector2(0, 305), new Vector2(600, 70), UiKit.TitleSize, UiKit.Accent);
        UiKit.Label(panel, name + "Hint", "< > to look through the three", UiKit.Bottom, new Vector2(0, 230), new Vector2(700, 50), UiKit.BodySize, UiKit.Muted);
        applyButton = UiKit.Button(panel, "Apply" + kind, "FIT", UiKit.Bottom, new Vector2(0, 110), new Vector2(340, 90), apply, fontSize: UiKit.ButtonSize);
        // the buy overlay lies over the apply button while the variant on show is not bought
        buyButton = UiKit.Button(panel, "Buy" + kind, "BUY IT (FREE)", UiKit.Bottom, new Vector2(0, 110), new Vector2(340, 90), () => { }, BuyColour, UiKit.BodySize);
        buyButton.OnClick.RemoveAllListeners();
        overlay = buyButton.SceneObject.GetComponent<Image>()!;
        overlay.Enabled = false;
        buyButton.SceneObject.AddComponent(new ShownWithImage { image = overlay, label = buyButton.SceneObject.FindChild("Buy" + kind + "Label") });
        return panel;
    }

    /// <summary>The colour chooser: six swatches in the paint colours, each a button that picks its colour, and the marker that frames the car's colour.</summary>
    static SceneObject Swatches(SceneObject p, Vehicle vehicle, ChangeBodyScript steps)
    {
        var color = UiKit.Rect(p, "ColourChooser", UiKit.Bottom, new Vector2(0, 215), new Vector2(920, 110));
        // held upright a little smaller, clear of the step arrows at the bar's ends
        UiKit.Portrait(color, UiKit.Bottom, new Vector2(0, 215), new Vector2(920, 110), 0.82f);
        var row = UiKit.Rect(color, "Swatches", UiKit.Centre, Vector2.Zero, new Vector2(900, 100));
        // the marker, behind the swatches, frames the one of the car's colour
        var marker = UiKit.Rect(row, "ColourMarker", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(144, 96));
        var markerRect = RectTransform.Of(marker);
        markerRect.Pivot = new Vector2(0f, 0.5f);
        marker.AddComponent(new Image { Color = Color.White, RaycastTarget = false, CornerRadius = 14 });
        marker.AddComponent(new ColorChooseScript { V = vehicle });
        for (int i = 0; i < PaintColours.Count; i++)
        {
            var (r, gr, bl) = PaintColours.Of(i);
            var swatch = UiKit.Rect(row, "Swatch" + i, new Vector2(0f, 0.5f), new Vector2(ColorChooseScript.MarkerX[i] + 12, 0), new Vector2(120, 72));
            RectTransform.Of(swatch).Pivot = new Vector2(0f, 0.5f);
            swatch.AddComponent(new Image { Color = new Color(r, gr, bl, 1f), CornerRadius = 10 });
            int colour = i;
            swatch.AddComponent<Button>().AddListener(() => steps.PickColour(colour));
        }
        return color;
    }

    static void Stats(SceneObject panel)
    {
        var box = UiKit.Panel(panel, "Stats", UiKit.TopRight, new Vector2(-320, -200), new Vector2(560, 250), PartPanelColour, blocks: false).SceneObject;
        UiKit.Portrait(box, UiKit.Top, new Vector2(0, -270), new Vector2(560, 250));
        Bar(box, VehicleBodyScript.SpeedSlider, "SPEED", 70, SpeedMin, SpeedMax);
        Bar(box, VehicleBodyScript.SteerSlider, "STEER", 0, SteerMin, SteerMax);
        Bar(box, VehicleBodyScript.NitroSlider, "NITRO", -70, NitroMin, NitroMax);
    }

    static void Bar(SceneObject box, string name, string label, float y, float min, float max)
    {
        UiKit.Label(box, name + "Label", label, new Vector2(0f, 0.5f), new Vector2(95, y), new Vector2(160, 50), UiKit.BodySize, align: TextAlignment.MiddleLeft);
        var bar = UiKit.Rect(box, name, new Vector2(0f, 0.5f), new Vector2(360, y), new Vector2(330, 30));
        bar.AddComponent(new Slider { MinValue = min, MaxValue = max, Interactable = false });
    }

    /// <summary>The 3D stage: floor, walls and lights, the turntable with the ten cars (none shown yet), the camera on its holder.</summary>
    static SceneObject Stage(PreparedCars.Model[] models, out SceneObject[] cars)
    {
        var stage = new SceneObject("Showroom");
        stage.Transform.LocalPosition = StageAt;

        var floorMat = new Material("GarageFloor", new Color(0.16f, 0.17f, 0.2f));
        var wallMat = new Material("GarageWall", new Color(0.24f, 0.26f, 0.31f));
        var stripe = new Material("GarageStripe", new Color(1f, 0.78f, 0.2f)) { Unlit = true };
        Shapes.Model(stage, "GarageFloor", MeshBuilder.Box(new Vector3(400, 0.2f, 400)), floorMat, new Vector3(0, -0.1f, 0), isStatic: true);
        Shapes.Model(stage, "GarageBackWall", MeshBuilder.Box(new Vector3(240, 80, 1)), wallMat, new Vector3(0, 40, -70), isStatic: true);
        Shapes.Model(stage, "GarageSideWall", MeshBuilder.Box(new Vector3(1, 80, 240)), wallMat, new Vector3(70, 40, 0), isStatic: true);
        // the stripe runs along the foot of the wall, where a view held upright (which sees the wall's top) leaves it under the title
        Shapes.Model(stage, "GarageStripe", MeshBuilder.Box(new Vector3(240, 0.8f, 0.2f)), stripe, new Vector3(0, 2, -69.4f), isStatic: true);
        Shapes.Model(stage, "GarageRing", MeshBuilder.Cylinder(TurntableRadius + 1.2f, 0.1f, 48), stripe, new Vector3(0, 0.02f, 0), Mathx.Euler(0, 0, 90), isStatic: true);

        // a warm key light over the front, a cool fill from the side, a rim light behind
        foreach (var (name, at, colour, range) in new[]
        {
            ("GarageKeyLight", new Vector3(-18, 26, 26), new Color(1f, 0.93f, 0.82f), 90f),
            ("GarageFillLight", new Vector3(30, 14, -8), new Color(0.65f, 0.75f, 1f), 70f),
            ("GarageRimLight", new Vector3(-10, 20, -40), new Color(0.9f, 0.9f, 1f), 70f),
        })
        {
            var light = Shapes.Child(stage, name, at);
            light.AddComponent(new Light { Type = LightType.Point, Color = colour, Intensity = 0.5f, Range = range });
        }

        var table = Shapes.Child(stage, "CarTurntable", Vector3.Zero);
        Shapes.Model(table, "TurntableDisc", MeshBuilder.Cylinder(TurntableRadius, TurntableTop, 48), new Material("TurntableDisc", new Color(0.32f, 0.34f, 0.38f)), new Vector3(0, TurntableTop / 2, 0), Mathx.Euler(0, 0, 90));

        cars = new SceneObject[Vehicle.Count];
        for (int i = 0; i < Vehicle.Count; i++)
        {
            // the same models the driving templates are built from
            var (car, parts, paint) = models[i];
            car.FindDescendant(CarParts.NitroFlame)?.SetActive(false);
            car.FindDescendant(CarParts.IgnitionFlame)?.SetActive(false);
            car.SetParent(table, keepWorld: false);
            car.Transform.LocalPosition = new Vector3(0, TurntableTop + CarTemplates.WheelRadius, 0);
            var view = car.AddComponent(new VehicleBodyScript { car = i });
            view.BodyPartsGameobjects = parts;
            view.body = paint;
            car.SetActive(false);
            cars[i] = car;
        }

        var holder = Shapes.Child(stage, "ShowroomCameraHolder", new Vector3(0, 6.2f, 0));
        var camObj = Shapes.Child(holder, "ShowroomCamera", new Vector3(-52, 30, 66));
        camObj.Transform.LookAt(holder.Transform.Position);
        var cam = camObj.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 18,
            Near = 1,
            Far = 400,
            Depth = 1,
            ClearColor = new Color(0.12f, 0.13f, 0.16f),
            // held upright the whole car stays in the picture: the view grows taller, not narrower
            MinAspect = 1f,
        });

        table.AddComponent(new CarSpinScript { campos = holder.Transform, cam = cam, dragRadius = TurntableRadius });
        return stage;
    }
}
