/*
 * Drives the garage by scripted button presses, by arrow keys and Enter, and by pointer taps, then
 * checks what reached the progress store, the garage's state and the car of the next drive. The
 * first two tests write their input as one timed script before the session starts, and run the
 * clock to moments between its steps. The tap tests share a Finger with the showroom instead; the
 * static Tap moves it and runs frames, so each tap acts on what the one before left.
 */
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Garage;

/// <summary>
/// Stored keys number the cars from one while the garage's arrays count from zero, so V02A and
/// owned[1] concern the same car. A car's A key is 1 once it is bought and 2 once it is chosen.
/// </summary>
public class JourneyTests
{
    /// <summary>Open the garage, step to car 03, buy and choose it, buy and fit bumper 2, paint it colour 4, leave, drive.</summary>
    const string Script =
        "press:Right@0.5,press:Right@0.7,press:Right@0.9,press:Bodyshop@1.2," +
        "press:CarRight@1.6,press:CarRight@1.9,press:Buy@2.3,press:Choose@2.7," +
        "press:Bumper@3.1,press:PartRight@4.2,press:PartRight@4.5,press:BuyBumper@4.9,press:ApplyBumper@5.3," +
        "press:CategoryRight@5.8,press:CategoryRight@6.0,press:CategoryRight@6.2,press:Colour@6.5," +
        "press:PartRight@7,press:PartLeft@7.3,press:ApplyColour@7.7," +
        "press:Back@8.2,press:Left@8.5,press:Left@8.7,press:Left@8.9,press:Freeroam@9.2";

    [Fact]
    public void Buying_and_fitting_in_the_garage_reaches_the_next_drive()
    {
        var prefs = PreferenceStore.InMemory();
        var s = GameFixture.Start(0, Script, prefs);
        // Stops between Back at 8.2 s and the first Left at 8.5 s, so the store is checked before
        // the drive loads.
        s.Run(8.4);
        Assert.Equal(0, s.Runtime.SceneIndex);
        // Choosing car 03 gives it the 2 and drops car 01 back to 1. Two PartRight presses take
        // the bumper from 0 to 2; the paint goes one right and one left, ending on the colour its
        // panel opened with.
        var expected = new Dictionary<string, int>
        {
            ["V01A"] = 1, ["V03A"] = 2, ["V03B"] = 2, ["V03B02"] = 1, ["V03C"] = 4, ["V03S"] = 0, ["V03E"] = 0, ["V03N"] = 1,
        };
        foreach (var (key, value) in expected) Assert.Equal(value, prefs.GetInt(key));
        Assert.Equal(0, prefs.GetInt("V03B01")); // only the bumper that was fitted was bought

        // Carries the clock to 12.4 s, past the Freeroam press at 9.2 s, with time for the scene
        // to change.
        s.Run(4);
        Assert.Equal(1, s.Runtime.SceneIndex);
        var car = s.Car();
        Assert.Equal("Vehicle03", car.Name);
        var loadout = car.SceneObject.GetComponent<BodyRacingScript>()!;
        var parts = loadout.BodyPartsGameobjects;
        // The stored index 2 is the third model, since the models are numbered from 01.
        Assert.True(parts.bumper03!.ActiveSelf);
        Assert.False(parts.bumper01!.ActiveSelf || parts.bumper02!.ActiveSelf);
        var (r, g, b) = PaintColours.Of(4);
        Assert.Equal(new Engine.Rendering.Color(r, g, b, 1), loadout.body!.Color);
    }

    [Fact]
    public void The_keyboard_alone_buys_and_chooses_a_car_and_opens_its_bumper_panel()
    {
        // arrows move the focus over the garage's buttons, Enter presses the focused one
        string[] steps =
        {
            "Down", "Right", "Right", "Right", "Right", "Right", "Enter", // to ">" and on to car 02
            "Left", "Enter",                                              // buy it
            "Down", "Right", "Right", "Up", "Enter",                      // choose it
            "Down", "Right", "Right", "Right", "Enter",                   // open the bumper panel
            "Down", "Right", "Right", "Enter",                            // step to the second bumper
            "Left", "Left", "Left", "Enter",                              // cancel
        };
        var script = "press:Right@0.2,press:Right@0.3,press:Right@0.4,press:Bodyshop@0.5";
        double t = 1.0;
        foreach (var k in steps)
        {
            // Key k goes down at 1.0 + 0.2k s for 0.05 s, and the gap before the next one makes
            // each a separate press. Step 6 is held from 2.20 to 2.25 s, After(6) stops at 2.30 s
            // and step 7 starts at 2.40 s.
            script += $",key:{k}@{t:0.00}-{t + 0.05:0.00}";
            t += 0.2;
        }
        var s = GameFixture.Start(0, script);
        // runs until just after the key of step k (counting from 0) went down
        void After(int k) => s.Run(1.0 + k * 0.2 + 0.1 - s.Runtime.Time.GameSeconds);

        // Run takes a duration, so After subtracts the time already played; its calls must
        // therefore come in rising step order.
        After(6);
        Assert.Equal("CarRight", s.Runtime.Ui.FocusedButton?.Name);
        Assert.Equal(0, s.State.Garage.owned[1]);
        After(8);
        Assert.Equal(1, s.Runtime.Prefs.GetInt("V02A"));
        After(13);
        Assert.Equal(2, s.Runtime.Prefs.GetInt("V02A"));
        Assert.Equal(1, s.Runtime.Prefs.GetInt("V01A"));
        After(18);
        Assert.Equal(BodyBuyScript.BumperPanel, s.State.Garage.bse);
        After(22);
        Assert.Equal(1, s.State.Garage.views[1].bs);
        Assert.NotNull(s.Runtime.Find("BuyBumper"));
        // Cancel both closes the panel and undoes the step: the value that was 1 after key 22 is 0
        // again.
        After(26);
        Assert.Equal(BodyBuyScript.NoPanel, s.State.Garage.bse);
        Assert.Equal(0, s.State.Garage.views[1].bs);
    }

    sealed class Finger : Engine.Input.IInputDevice
    {
        public bool IsKeyDown(Engine.Input.Key key) => false;
        public System.Numerics.Vector2 PointerPosition { get; set; }
        public bool IsPointerDown { get; set; }
        public float PointerDeltaX => 0;
    }

    /// <summary>A finger down and up on the middle of the object named <paramref name="name"/>.</summary>
    static void Tap(Showroom g, Finger finger, string name)
    {
        var corners = new System.Numerics.Vector3[4];
        Engine.UI.RectTransform.Of(g.Rt.Find(name)!).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the middle.
        var centre = (corners[0] + corners[2]) / 2;
        finger.PointerPosition = new System.Numerics.Vector2(centre.X, 1080 - centre.Y); // canvas pixels are y up
        finger.IsPointerDown = true;
        // Frames must run while the finger is down, or the release would overwrite the press
        // before the game read it.
        g.Run(0.05);
        finger.IsPointerDown = false;
        g.Run(0.05);
    }

    [Fact]
    public void Taps_on_the_paint_swatches_choose_their_colours_and_the_arrows_still_step()
    {
        var finger = new Finger();
        var g = Showroom.Open("V01N=1,V01C=2", device: finger);
        foreach (var name in new[] { "CategoryRight", "CategoryRight", "CategoryRight", "Colour" }) Tap(g, finger, name);
        Assert.Equal(BodyBuyScript.ColourPanel, g.Session.State.Garage.bse);

        Tap(g, finger, "Swatch4");
        Assert.Equal(4, g.View.Colour);
        Assert.Equal(606.5f, Engine.UI.RectTransform.Of(g.Rt.Find("ColourMarker")!).AnchoredPosition.X);
        // The tap alone changes the stored colour; ApplyColour has not been pressed.
        Assert.Equal(4, g.Key("V01C"));
        Tap(g, finger, "PartLeft");
        Assert.Equal(3, g.View.Colour);
        Tap(g, finger, "Swatch0");
        Tap(g, finger, "PartRight");
        Assert.Equal(1, g.View.Colour);
        // cancel puts back the colour the panel opened on, however it was picked
        Tap(g, finger, "Swatch5");
        // The paint was last stepped to 1 and then set to 5, yet cancel returns to 2, the colour
        // the session was opened with.
        Tap(g, finger, "Cancel");
        Assert.Equal(2, g.View.Colour);
        // with the panel closed the swatches are gone: nothing to tap
        Assert.Null(g.Rt.Find("Swatch5"));
    }

    [Fact]
    public void Taps_step_to_a_car_and_buy_it()
    {
        var finger = new Finger();
        var g = Showroom.Open(device: finger);
        void Tap(string name) => JourneyTests.Tap(g, finger, name);
        Tap("CarRight");
        Assert.Equal(2, g.OnShow);
        Tap("Buy");
        Assert.Equal(1, g.Key("V02A"));
        Tap("Choose");
        Assert.Equal(2, g.Key("V02A"));
        Tap("Bumper");
        Assert.Equal(BodyBuyScript.BumperPanel, g.Session.State.Garage.bse);
        Tap("PartRight");
        Tap("BuyBumper");
        // Buying marks this one bumper as owned; V02B, the fitted bumper, is checked only after
        // ApplyBumper.
        Assert.Equal(1, g.Key("V02B01"));
        Tap("ApplyBumper");
        Assert.Equal(BodyBuyScript.NoPanel, g.Session.State.Garage.bse);
        Assert.Equal(1, g.Key("V02B"));
    }
}
