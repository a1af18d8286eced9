/*
 * Exercises the garage's part and colour panels through the buttons a player presses. Showroom
 * starts the menu scene on an in-memory store seeded with key=value text, opens the garage and
 * lets each press settle for a few frames. The tests then compare what the car wears (Code), what
 * the store holds (Key) and which buttons are visible or usable (Shown, Pressable). Car and store
 * can differ: stepping to a bought variant saves it, while an unbought one is only fitted to the
 * car on show.
 */
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Garage;

public class PanelTests
{
    // car 03 chosen, every part variant bought: each panel can be applied at any variant
    const string Car03AllBought = "V01A=1,V03A=2,V03N=1,V03B01=1,V03B02=1,V03S01=1,V03S02=1,V03E01=1,V03E02=1";

    /// <summary>
    /// Seed writes entries from left to right, so the caller's keys come last and win over
    /// Car03AllBought. The check on OnShow makes sure that the V03 keys belong to the car the
    /// panels act on.
    /// </summary>
    static Showroom Car03(string keys)
    {
        var g = Showroom.Open(Car03AllBought + "," + keys);
        Assert.Equal(3, g.OnShow);
        return g;
    }

    [Theory]
    // panel, code when it opened, steps, closed with apply (true) or cancel, code afterwards
    [InlineData("Bumper", 1, "R", false, 1)]
    [InlineData("Bumper", 1, "R", true, 2)]
    [InlineData("Spoiler", 0, "RR", false, 0)]
    [InlineData("Spoiler", 0, "RR", true, 2)]
    [InlineData("Exhaust", 2, "L", false, 2)]
    [InlineData("Exhaust", 2, "LL", true, 0)]
    [InlineData("Colour", 2, "RR", false, 2)]
    [InlineData("Colour", 2, "RR", true, 4)]
    public void Cancel_restores_the_code_fitted_when_the_panel_opened_and_apply_keeps_the_new_one(string kind, int before, string steps, bool apply, int after)
    {
        var key = kind switch { "Bumper" => "V03B", "Spoiler" => "V03S", "Exhaust" => "V03E", _ => "V03C" };
        var g = Car03($"{key}={before}");
        g.OpenPanel(kind);
        Assert.False(g.Shown("ShowroomControls"));
        Assert.True(g.Shown("Cancel"));
        // Each letter is one press: Exhaust from code 2 with LL goes 2, 1, 0.
        foreach (var s in steps) g.Press(s == 'R' ? "PartRight" : "PartLeft");
        // In the cancel cases the code afterwards equals the one before, so without this check
        // they would pass even if the steps did nothing.
        Assert.NotEqual(before, g.Code(kind));
        g.Press(apply ? "Apply" + kind : "Cancel");
        Assert.Equal(after, g.Code(kind));
        // The parts are all bought here and stepping to a bought one saves it, so Cancel has to
        // put back the store as well as the car.
        Assert.Equal(after, g.Key(key));
        Assert.Equal(BodyBuyScript.NoPanel, g.Session.State.Garage.bse);
        Assert.True(g.Shown("ShowroomControls"));
        Assert.False(g.Shown("CustomisePanels"));
        Assert.False(g.Shown("Cancel"));
    }

    [Theory]
    // panel, steps from variant 0, the purchase key of the variant reached
    [InlineData("Bumper", "R", "V01B01")]
    [InlineData("Bumper", "RR", "V01B02")]
    [InlineData("Spoiler", "R", "V01S01")]
    [InlineData("Exhaust", "RR", "V01E02")]
    public void An_unbought_variant_shows_the_buy_overlay_and_hides_apply_until_it_is_bought(string kind, string steps, string purchaseKey)
    {
        var g = Showroom.Open();
        g.OpenPanel(kind);
        // Variant 0 is free, so the panel opens without an overlay even though the store holds no
        // purchase.
        Assert.False(g.Shown("Buy" + kind));
        Assert.True(g.Pressable("Apply" + kind));
        foreach (var s in steps) g.Press(s == 'R' ? "PartRight" : "PartLeft");
        g.Run(0.3);
        Assert.True(g.Shown("Buy" + kind));
        Assert.True(g.Shown("Buy" + kind + "Label"));
        Assert.False(g.Pressable("Apply" + kind));
        // the variant is on the car but not saved: the store keeps the free one
        Assert.Equal(steps.Length, g.Code(kind));
        // The car's key is built from its bumper key by swapping B for the first letter of the
        // kind, so Spoiler reads V01S and Exhaust V01E.
        Assert.Equal(0, g.Key(PrefKeys.Bumper[0].Replace("B", kind[..1])));

        g.Press("Buy" + kind);
        Assert.Equal(1, g.Key(purchaseKey));
        Assert.False(g.Shown("Buy" + kind));
        Assert.False(g.Shown("Buy" + kind + "Label"));
        Assert.True(g.Pressable("Apply" + kind));
        // Buying also saves the variant on show, with no press of Apply: after RR the key holds 2.
        Assert.Equal(steps.Length, g.Key(PrefKeys.Bumper[0].Replace("B", kind[..1])));
    }

    [Fact]
    public void Stepping_back_to_the_free_variant_hides_the_overlay_and_the_buy_handler_writes_nothing_for_it()
    {
        var g = Showroom.Open();
        g.OpenPanel("Bumper").Press("PartRight");
        Assert.True(g.Shown("BuyBumper"));
        g.Press("PartLeft");
        Assert.False(g.Shown("BuyBumper"));
        Assert.True(g.Pressable("ApplyBumper"));
        var before = g.Prefs.Values.Count;
        // The overlay is hidden by now and Showroom.Press accepts only a pressable button, so the
        // handler is called directly, on the component for car index 0, which is car 01.
        g.Rt.Find("BuyBumper")!.Components.OfType<BuyPartScript>().First(b => b.car == 0).PressedB();
        Assert.Equal(before, g.Prefs.Values.Count);
    }

    [Theory]
    [InlineData("Bumper", "B")]
    [InlineData("Spoiler", "S")]
    [InlineData("Exhaust", "E")]
    public void Car_10_buys_its_parts_under_its_three_digit_keys(string kind, string letter)
    {
        var g = Showroom.Open("V01A=1,V10A=2");
        Assert.Equal(10, g.OnShow);
        g.OpenPanel(kind).Press("PartRight").Press("PartRight");
        g.Press("Buy" + kind);
        // Purchase keys of car 10 put a 0 before the number, as in V010B02, while the fitted
        // variant stays under the two-digit V10B.
        Assert.Equal(1, g.Key($"V010{letter}02"));
        // The closing 0 in the prefix lets V10B itself pass and catches only a two-digit purchase
        // key such as V10B02.
        Assert.DoesNotContain(g.Prefs.Values.Keys, k => k.StartsWith("V10" + letter + "0"));
        g.Press("Apply" + kind).Run(0.1);
        Assert.Equal(2, g.Key("V10" + letter));
    }

    [Fact]
    public void A_store_holding_car_10s_three_digit_key_shows_that_variant_as_bought()
    {
        var g = Showroom.Open("V01A=1,V10A=2,V010B01=1");
        g.OpenPanel("Bumper").Press("PartRight");
        Assert.False(g.Shown("BuyBumper"));
        Assert.True(g.Pressable("ApplyBumper"));
        g.Press("PartRight");
        Assert.True(g.Shown("BuyBumper")); // the third bumper is not bought
    }

    [Theory]
    // panel, code, step: at either end nothing changes and no overlay shows
    [InlineData("Bumper", 2, "PartRight")]
    [InlineData("Bumper", 0, "PartLeft")]
    [InlineData("Exhaust", 2, "PartRight")]
    [InlineData("Colour", 5, "PartRight")]
    [InlineData("Colour", 0, "PartLeft")]
    public void Steps_stop_at_both_ends(string kind, int code, string step)
    {
        var key = kind switch { "Bumper" => "V03B", "Exhaust" => "V03E", _ => "V03C" };
        // The seed puts the panel on the end under test: 2 is the last part variant, 5 the last
        // colour.
        var g = Car03($"{key}={code}");
        // Press fails on a button that takes no presses, so this also shows that the arrow stays
        // usable at the end.
        g.OpenPanel(kind).Press(step).Press(step);
        Assert.Equal(code, g.Code(kind));
        Assert.False(g.Shown("BuyBumper") || g.Shown("BuySpoiler") || g.Shown("BuyExhaust"));
    }

    [Theory]
    // colour index, marker x
    [InlineData(0, 0f)]
    [InlineData(1, 151f)]
    [InlineData(2, 303f)]
    [InlineData(3, 455f)]
    [InlineData(4, 606.5f)]
    [InlineData(5, 758.5f)]
    [InlineData(9, 0f)]
    public void The_colour_marker_stands_at_the_swatch_of_the_colour(int colour, float x)
    {
        // V01N=1 marks the car as visited; otherwise the first visit would write the default
        // colour over the seeded one.
        var g = Showroom.Open($"V01N=1,V01C={colour}");
        g.OpenPanel("Colour");
        var marker = RectTransform.Of(g.Rt.Find("ColourMarker")!);
        Assert.Equal(new System.Numerics.Vector2(x, 0), marker.AnchoredPosition);
        Assert.Equal(colour, g.Key("V01C")); // an unknown colour is written back as it is
    }

    [Fact]
    public void The_marker_follows_the_steps_and_cancel_brings_it_back()
    {
        var g = Showroom.Open("V01N=1,V01C=2");
        g.OpenPanel("Colour").Press("PartRight").Press("PartRight");
        var marker = RectTransform.Of(g.Rt.Find("ColourMarker")!);
        Assert.Equal(606.5f, marker.AnchoredPosition.X);
        // OpenPanel steps right three times for Colour from wherever the carousel stands; the
        // carousel stops at its right end, so extra presses change nothing.
        g.Press("Cancel").OpenPanel("Colour");
        Assert.Equal(303f, RectTransform.Of(g.Rt.Find("ColourMarker")!).AnchoredPosition.X);
        Assert.Equal(2, g.Key("V01C"));
    }

    [Fact]
    public void Cancel_hides_every_buy_overlay()
    {
        var g = Showroom.Open();
        g.OpenPanel("Bumper").Press("PartRight");
        Assert.True(g.Panels.bb!.Enabled);
        g.Press("Cancel");
        Assert.False(g.Panels.bb.Enabled || g.Panels.bs!.Enabled || g.Panels.be!.Enabled);
    }

    [Theory]
    // presses of the category arrows, category shown afterwards
    [InlineData("", "Bumper")]
    [InlineData("RRR", "Colour")]
    [InlineData("RRRR", "Colour")]
    [InlineData("RL", "Bumper")]
    [InlineData("L", "Bumper")]
    [InlineData("RRRLL", "Spoiler")]
    public void The_category_carousel_shows_one_category_and_stops_at_both_ends(string presses, string shown)
    {
        var g = Showroom.Open();
        foreach (var p in presses) g.Press(p == 'R' ? "CategoryRight" : "CategoryLeft", 0.05);
        foreach (var kind in new[] { "Bumper", "Spoiler", "Exhaust", "Colour" })
            Assert.Equal(kind == shown, g.Shown(kind));
    }

    [Fact]
    public void A_variant_left_unbought_on_show_does_not_reach_the_next_drive()
    {
        var g = Showroom.Open("V01S01=1");
        g.OpenPanel("Spoiler").Press("PartRight"); // bought: saved
        g.Press("PartRight").Run(0.3);             // not bought: on show only
        Assert.Equal(2, g.View.Spoiler);
        Assert.Equal(1, g.Key("V01S"));

        // the player quits with the panel open; the next drive fits what was saved
        g.Rt.LoadSceneNow(1);
        g.Run(0.5);
        var car = g.Session.Car();
        var loadout = car.SceneObject.GetComponent<BodyRacingScript>()!;
        // The objects are numbered one above the code: the saved code 1 is spoiler02, and the
        // unbought code 2 would be spoiler03.
        Assert.True(loadout.BodyPartsGameobjects.spoiler02!.ActiveSelf);
        Assert.False(loadout.BodyPartsGameobjects.spoiler03!.ActiveSelf);
    }

    [Fact]
    public void The_showroom_starts_with_no_panel_open_after_a_scene_change_with_one_open()
    {
        var g = Showroom.Open();
        g.OpenPanel("Spoiler");
        Assert.Equal(BodyBuyScript.SpoilerPanel, g.Session.State.Garage.bse);
        // The panel mode lives in the session's state and not in the scene, so a reload would
        // carry the open spoiler panel over unless the mode is reset.
        g.Rt.LoadSceneNow(0);
        g.Run(0.2);
        Assert.Equal(BodyBuyScript.NoPanel, g.Session.State.Garage.bse);
        g.Press("Right").Press("Right").Press("Right").Press("Bodyshop");
        Assert.True(g.Shown("ShowroomControls"));
        Assert.False(g.Shown("CustomisePanels"));
    }
}
