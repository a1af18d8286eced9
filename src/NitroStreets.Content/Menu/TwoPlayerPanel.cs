using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The menu's two-player panel: the car chooser, on which player 1 and then player 2 pick any of
/// the ten cars from cards, both picks shown above it; then the route chooser and the start button
/// of the two-player race. The panel's back button also clears a two-player set-up.
/// </summary>
internal static class TwoPlayerPanel
{
    /// <summary>Object names the chooser's buttons carry (scripts press them by name).</summary>
    public const string CarLeft = "CarLeft", CarRight = "CarRight", Choose = "ChooseCar", Start = "TwoPlayerStart", Racing = "TwoPlayerRacing";

    static readonly Vector2 CardSize = new(900, 360);

    public static void Fill(SceneObject panel)
    {
        var chooserObj = UiKit.Fill(panel, "CarChooser");
        var cards = new SceneObject[CarDesigns.All.Length];
        var names = new string[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            names[i] = Title(CarDesigns.All[i]);
            cards[i] = Card(chooserObj, CarDesigns.All[i], names[i]);
        }
        var chooser = chooserObj.AddComponent(new MultiPlayerCanvas { car = cards });
        var left = UiKit.Button(chooserObj, CarLeft, "<", UiKit.Centre, new Vector2(-560, -90), new Vector2(120, 120), chooser.Left, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        var right = UiKit.Button(chooserObj, CarRight, ">", UiKit.Centre, new Vector2(560, -90), new Vector2(120, 120), chooser.Right, UiKit.ButtonDark, UiKit.GlyphSize).SceneObject;
        var choose = UiKit.Button(chooserObj, Choose, "CHOOSE", UiKit.Centre, new Vector2(0, -350), new Vector2(420, 100), chooser.Choose, fontSize: UiKit.ButtonSize).SceneObject;
        // held upright the card takes the width: the arrows go under it, either side of the button
        UiKit.Portrait(left, UiKit.Centre, new Vector2(-400, -350), new Vector2(120, 120));
        UiKit.Portrait(right, UiKit.Centre, new Vector2(400, -350), new Vector2(120, 120));
        UiKit.Portrait(choose, UiKit.Centre, new Vector2(0, -350), new Vector2(420, 100));

        // after both picks: the route and the start
        var racing = UiKit.Fill(panel, Racing);
        RacePanel.Chooser(racing, "TwoPlayer");
        LoadRaceMap? load = null;
        var start = UiKit.Button(racing, Start, "START RACE", UiKit.Centre, RacePanel.StartAt, RacePanel.StartSize, () => load!.LoadMap(), fontSize: UiKit.ButtonSize);
        UiKit.Portrait(start.SceneObject, UiKit.Centre, RacePanel.PortraitStartAt, RacePanel.StartSize);
        load = start.SceneObject.AddComponent(new LoadRaceMap { twoPlayers = true });
        racing.SetActive(false);
        chooser.Racing = racing;

        // both picks, above whichever half shows
        var p1 = UiKit.Label(panel, "Player1Pick", "", UiKit.Top, new Vector2(-660, -300), new Vector2(560, 70), UiKit.ButtonSize, UiKit.TextColour);
        var p2 = UiKit.Label(panel, "Player2Pick", "", UiKit.Top, new Vector2(660, -300), new Vector2(560, 70), UiKit.ButtonSize, UiKit.TextColour);
        // held upright, under the headline side by side
        UiKit.Portrait(p1.SceneObject, UiKit.Top, new Vector2(-260, -400), new Vector2(500, 70), 0.85f);
        UiKit.Portrait(p2.SceneObject, UiKit.Top, new Vector2(260, -400), new Vector2(500, 70), 0.85f);
        panel.AddComponent(new ChooserPicks { chooser = chooser, player1 = p1, player2 = p2, names = names });

        // backing out forgets the set-up and starts the chooser again at player 1
        panel.FindDescendant("BackMultiplayer")?.GetComponent<Button>()?.AddListener(chooser.Back);
    }

    static string Title(CarDesign d) => $"{d.Number:00} {d.Shape.Kind.ToUpperInvariant()}";

    /// <summary>A car's card: number and kind, a stripe of its paint, and how it drives.</summary>
    static SceneObject Card(SceneObject parent, CarDesign d, string title)
    {
        var card = UiKit.Panel(parent, "Car" + d.Number.ToString("00"), UiKit.Centre, new Vector2(0, -90), CardSize, new Color(0.1f, 0.12f, 0.17f, 0.96f)).SceneObject;
        card.GetComponent<Image>()!.CornerRadius = 22;
        UiKit.Portrait(card, UiKit.Centre, new Vector2(0, 100), CardSize, 1000f / CardSize.X);
        UiKit.Label(card, "CarTitle", title, UiKit.Top, new Vector2(0, -70), new Vector2(860, 90), UiKit.HeadlineSize, UiKit.Accent);
        var paint = d.Paint;
        UiKit.Panel(card, "CarPaint", UiKit.Top, new Vector2(0, -150), new Vector2(640, 26), new Color(paint.R, paint.G, paint.B, 1f), blocks: false);
        // the figures the two-player car races with
        var figures = CarTemplates.FiguresOf(d);
        var stock = new vehicleController { horsepower = figures.Tuning.Horsepower, steering = figures.Tuning.Steering };
        PlayerCarTemplates.Stock(stock, figures.Loadout);
        UiKit.Label(card, "CarLine", $"POWER {stock.horsepower:0}   STEERING {stock.steering:0}   NITRO DRAIN {stock.nitrocapacity:0}", UiKit.Centre, new Vector2(0, -40), new Vector2(860, 60), UiKit.BodySize);
        UiKit.Label(card, "CarHint", "ANY CAR, OWNED OR NOT", UiKit.Bottom, new Vector2(0, 60), new Vector2(860, 50), UiKit.SmallSize, UiKit.Muted);
        card.SetActive(false);
        return card;
    }
}
