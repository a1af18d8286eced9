/*
 * Checks which button a pointer press reaches and when it counts as a click. Each test lays out
 * buttons on a UiRig canvas, moves the pointer or clicks, and reads button states or the names
 * that the click handlers added to _clicks. Layout positions are button centres with y counted
 * from the bottom, while Device.PointerPosition counts y from the top of a window 1080 high. Tests
 * that set the device directly therefore flip y themselves, whereas rig.Click takes layout
 * coordinates. Device changes take effect when rig.Frame runs.
 */
using System.Numerics;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.UI;

public class ButtonPressTests
{
    readonly List<string> _clicks = new();

    /// <summary>
    /// Returns the handler without running it; a name is added only when the button fires.
    /// </summary>
    Action Log(string name) => () => _clicks.Add(name);

    // two buttons overlap at (500, 500); which one does a click there press?
    public enum Layering { LaterSibling, HigherSortOrderCreatedFirst, ChildOverParent }

    [Theory]
    [InlineData(Layering.LaterSibling, "Top")]
    [InlineData(Layering.HigherSortOrderCreatedFirst, "Top")]
    [InlineData(Layering.ChildOverParent, "Top")]
    public void The_pointer_presses_only_the_topmost_button(Layering layering, string expected)
    {
        var rig = new UiRig();
        switch (layering)
        {
            case Layering.LaterSibling:
            {
                var c = rig.Canvas();
                // Bottom spans 380 to 580 on both axes and Top 420 to 620, so (500, 500) lies
                // inside both and only the layering decides.
                UiRig.Button(c, "Bottom", new Vector2(480, 480), new Vector2(200, 200), Log("Bottom"));
                UiRig.Button(c, "Top", new Vector2(520, 520), new Vector2(200, 200), Log("Top"));
                break;
            }
            case Layering.HigherSortOrderCreatedFirst:
            {
                // The upper canvas is created first, so going by creation order would pick the
                // wrong button; only sort order 5 over 1 makes Top win.
                var high = rig.Canvas("High", sortOrder: 5);
                var low = rig.Canvas("Low", sortOrder: 1);
                UiRig.Button(high, "Top", new Vector2(480, 480), new Vector2(200, 200), Log("Top"));
                UiRig.Button(low, "Bottom", new Vector2(520, 520), new Vector2(200, 200), Log("Bottom"));
                break;
            }
            case Layering.ChildOverParent:
            {
                var c = rig.Canvas();
                var parent = UiRig.Button(c, "Bottom", new Vector2(500, 500), new Vector2(400, 400), Log("Bottom"));
                // A child's position counts from its parent's lower left corner. The parent spans
                // 300 to 700, so the child's centre is at 300 + 200 = 500, right under the click.
                UiRig.Button(parent.SceneObject, "Top", new Vector2(200, 200), new Vector2(100, 100), Log("Top"));
                break;
            }
        }

        rig.Click(new Vector2(500, 500));

        // Comparing the whole list also fails if the lower button fired as well.
        Assert.Equal([expected], _clicks);
    }

    [Fact]
    public void A_click_needs_the_pointer_to_go_down_and_up_on_the_same_button()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        var a = UiRig.Button(c, "A", new Vector2(200, 200), new Vector2(100, 100), Log("A"));
        UiRig.Button(c, "B", new Vector2(600, 200), new Vector2(100, 100), Log("B"));

        // Layout height 200 is 880 when counted from the top.
        rig.Device.PointerPosition = new Vector2(200, 1080 - 200);
        rig.Device.IsPointerDown = true;
        rig.Frame();
        Assert.Equal(ButtonState.Pressed, a.State);
        Assert.Empty(_clicks); // nothing until the pointer comes up

        rig.Device.PointerPosition = new Vector2(600, 1080 - 200); // slid off onto B
        // This frame runs with the pointer still held over B, so the slide is seen before the
        // release.
        rig.Frame();
        rig.Device.IsPointerDown = false;
        rig.Frame();

        // A had the press but not the release, and B the release but not the press, so neither
        // fires.
        Assert.Empty(_clicks);
        Assert.Equal(ButtonState.Normal, a.State);
    }

    [Fact]
    public void An_opaque_image_over_a_button_catches_the_press_but_a_transparent_one_lets_it_through()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        UiRig.Button(c, "Play", new Vector2(500, 500), new Vector2(200, 200), Log("Play"));
        var cover = UiRig.Rect(c, "Cover", Vector2.Zero, Vector2.Zero);
        cover.GetComponent<RectTransform>()!.Stretch();
        // The cover is added after Play and so lies over it. It has no button of its own or above
        // it, so a press it catches goes nowhere.
        var img = cover.AddComponent(new Image { Color = new Color(0, 0, 0, 1) });

        rig.Click(new Vector2(500, 500));
        Assert.Empty(_clicks);

        img.Alpha = 0f; // the fade overlay once it has faded out
        rig.Click(new Vector2(500, 500));
        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void A_disabled_image_on_a_buttons_object_blocks_presses_on_it_and_lets_them_reach_the_button_below()
    {
        // the garage's buy control: an image with a button, over the apply button
        var rig = new UiRig();
        var c = rig.Canvas();
        UiRig.Button(c, "Apply", new Vector2(500, 500), new Vector2(200, 200), Log("Apply"));
        var buy = UiRig.Button(c, "Buy", new Vector2(500, 500), new Vector2(200, 200), Log("Buy"));
        var buyImage = buy.SceneObject.GetComponent<Image>()!;

        rig.Click(new Vector2(500, 500));
        Assert.Equal(["Buy"], _clicks);

        // Only the image is switched off, not the button component; a button whose own image is
        // disabled cannot be pressed.
        buyImage.Enabled = false;
        rig.Click(new Vector2(500, 500));
        // Pressing by name and pressing the button directly are refused too, and report it by
        // returning false. Neither adds to the list checked below.
        Assert.False(rig.Rt.Ui.Press("Buy"));
        Assert.False(buy.Press());
        Assert.Equal(["Buy", "Apply"], _clicks);

        buyImage.Enabled = true;
        rig.Click(new Vector2(500, 500));
        Assert.Equal(["Buy", "Apply", "Buy"], _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press_and_shows_its_disabled_colour()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        UiRig.Button(c, "Below", new Vector2(500, 500), new Vector2(200, 200), Log("Below"));
        var b = UiRig.Button(c, "Locked", new Vector2(500, 500), new Vector2(200, 200), Log("Locked"));
        // Unlike a disabled image, this keeps the button in the pointer's way, so Below gets
        // nothing either.
        b.Interactable = false;

        rig.Click(new Vector2(500, 500));

        Assert.Empty(_clicks);
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(b.DisabledColor, b.CurrentColor);
    }

    [Fact]
    public void A_press_inside_a_child_image_reaches_the_button_above_it()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        var b = UiRig.Button(c, "Race", new Vector2(500, 500), new Vector2(300, 120), Log("Race"));
        var icon = UiRig.Rect(b.SceneObject, "Icon", Vector2.Zero, new Vector2(60, 60));
        // The icon has an image to catch the pointer but no button, so the press has to climb to
        // the parent object.
        icon.AddComponent<Image>();

        rig.Click(new Vector2(500, 500));

        Assert.Equal(["Race"], _clicks);
    }

    [Fact]
    public void A_panel_collapsed_to_zero_width_hides_its_buttons_from_the_pointer_and_from_scripts()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        // Anchored at the lower left, the panel spans 460 to 1460 by 140 to 940. The button at
        // (500, 400) inside it is thus centred on (960, 540), the panel's own centre, and stays
        // under the click while the panel shrinks.
        var panel = UiRig.Rect(c, "Statistic", new Vector2(960, 540), new Vector2(1000, 800), anchor: Vector2.Zero);
        UiRig.Button(panel, "Again", new Vector2(500, 400), new Vector2(200, 100), Log("Again"));

        // One zero axis is enough to hide the buttons, although the height is still 0.7.
        panel.Transform.LocalScale = new Vector3(0, 0.7f, 1);
        rig.Click(new Vector2(960, 540));
        Assert.False(rig.Rt.Ui.Press("Again"));
        Assert.Empty(_clicks);

        // At this scale the button is 100 by 70 and still under the pointer, so it works again
        // without being rebuilt.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.7f, 1);
        rig.Click(new Vector2(960, 540));
        Assert.Equal(["Again"], _clicks);
    }

    [Fact]
    public void Hover_shows_the_hover_colour_and_leaving_goes_back_to_normal()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        var b = UiRig.Button(c, "Garage", new Vector2(300, 300), new Vector2(100, 100), Log("Garage"));

        rig.Device.PointerPosition = new Vector2(300, 1080 - 300);
        rig.Frame();
        Assert.Equal(ButtonState.Highlighted, b.State);

        // Counted from the top, this is layout height 980, well clear of the button's 250 to 350.
        rig.Device.PointerPosition = new Vector2(900, 100);
        rig.Frame();
        Assert.Equal(ButtonState.Normal, b.State);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_other_handlers_still_run()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        // The throwing handler is registered first, so "second" is logged only if the exception
        // does not stop the remaining handlers.
        var b = UiRig.Button(c, "Exit", new Vector2(300, 300), new Vector2(100, 100), () => throw new InvalidOperationException("boom"));
        b.AddListener(Log("second"));

        rig.Click(new Vector2(300, 300));

        Assert.Equal(["second"], _clicks);
        // The error must name both where it happened and the exception's own message.
        Assert.Contains(rig.Rt.Errors, e => e.Contains("click handler") && e.Contains("boom"));
    }
}
