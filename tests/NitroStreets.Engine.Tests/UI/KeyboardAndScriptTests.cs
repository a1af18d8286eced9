/*
 * Drives the UI through UiRig, with keys, a gamepad, the pointer or a parsed script, and checks
 * which button has the focus and which handlers ran. Handlers made by Log add their name to
 * _clicks, so comparing that list checks both who was pressed and in what order. The tests of
 * keys, gamepad and focus start from the four buttons of Grid; the scripted ones build their own
 * canvas and step the rig by frames of 1/60 s until the script's times have passed.
 */
using System.Numerics;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.UI;

public class KeyboardAndScriptTests
{
    readonly List<string> _clicks = new();

    Action Log(string name) => () => _clicks.Add(name);

    //   Left   Middle   Right
    //          Below
    (UiRig rig, Button left, Button middle, Button right, Button below) Grid(ScriptedInput? script = null)
    {
        var rig = new UiRig(script);
        var c = rig.Canvas();
        var left = UiRig.Button(c, "Left", new Vector2(400, 600), new Vector2(200, 100), Log("Left"));
        var middle = UiRig.Button(c, "Middle", new Vector2(800, 600), new Vector2(200, 100), Log("Middle"));
        var right = UiRig.Button(c, "Right", new Vector2(1200, 600), new Vector2(200, 100), Log("Right"));
        // The y axis points up, so 300 lies below 600. The 20 units of sideways offset mean that
        // Down must also find a button that is not exactly underneath.
        var below = UiRig.Button(c, "Below", new Vector2(820, 300), new Vector2(200, 100), Log("Below"));
        return (rig, left, middle, right, below);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_Enter_presses_it()
    {
        var (rig, left, middle, _, below) = Grid();

        rig.Tap(Key.Right); // the first arrow focuses the first button
        Assert.Same(left, rig.Rt.Ui.FocusedButton);
        Assert.Equal(ButtonState.Highlighted, left.State);

        rig.Tap(Key.Right);
        // Middle is 400 units away and Right 800, so the nearer one takes the focus.
        Assert.Same(middle, rig.Rt.Ui.FocusedButton);

        rig.Tap(Key.Down);
        Assert.Same(below, rig.Rt.Ui.FocusedButton);

        rig.Tap(Key.Down); // nothing further down: the focus stays
        Assert.Same(below, rig.Rt.Ui.FocusedButton);

        rig.Tap(Key.Enter);
        Assert.Equal(["Below"], _clicks);
    }

    [Fact]
    public void The_first_gamepads_dpad_moves_the_focus_without_holding_an_arrow_key()
    {
        var (rig, left, middle, _, _) = Grid();
        // One press is two frames, one with the button down and one with it up. Without the
        // second, the next press of the same button would look like one long hold.
        void Press(PadButton b)
        {
            rig.Device.PadHeld.Add(PadButton.Select); // keeps the pad plugged in between presses
            rig.Device.PadHeld.Add(b);
            rig.Frame();
            Assert.False(rig.Rt.Input.GetKey(Key.Right) || rig.Rt.Input.GetKey(Key.Left), "the D-pad is not an arrow key");
            Assert.Equal(0f, rig.Rt.Input.GetAxis(InputNames.P2Horizontal)); // the arrows steer player 2 in split screen
            rig.Device.PadHeld.Remove(b);
            rig.Frame();
        }

        // As with the arrow keys, the first press only gives the focus to the first button and
        // does not step on from it.
        Press(PadButton.DpadRight);
        Assert.Same(left, rig.Rt.Ui.FocusedButton);
        Press(PadButton.DpadRight);
        Assert.Same(middle, rig.Rt.Ui.FocusedButton);
        Press(PadButton.DpadLeft);
        Assert.Same(left, rig.Rt.Ui.FocusedButton);
    }

    [Fact]
    public void Enter_without_focus_presses_nothing_and_a_pointer_press_drops_the_focus()
    {
        var (rig, _, _, _, _) = Grid();

        rig.Tap(Key.Enter);
        Assert.Empty(_clicks);

        rig.Tap(Key.Left);
        Assert.NotNull(rig.Rt.Ui.FocusedButton);
        // Even Right, 200 wide at x 1200, ends well short of 1700, so the click hits no button.
        rig.Click(new Vector2(1700, 1000)); // on nothing
        Assert.Null(rig.Rt.Ui.FocusedButton);
        // The same key that would have pressed the focused button must now do nothing.
        rig.Tap(Key.Enter);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Focus_skips_buttons_that_cannot_be_pressed()
    {
        var (rig, left, middle, right, _) = Grid();
        middle.Interactable = false;

        rig.Tap(Key.Right);
        Assert.Same(left, rig.Rt.Ui.FocusedButton);
        rig.Tap(Key.Right);

        // Below is nearer in a straight line, about 516 units from Left against 800, yet Right
        // wins, so distance alone does not decide.
        Assert.Same(right, rig.Rt.Ui.FocusedButton);
    }

    [Fact]
    public void The_focus_stays_on_the_topmost_canvas_with_buttons()
    {
        var (rig, _, _, _, _) = Grid();
        var dialog = rig.Canvas("Dialog", sortOrder: 10);
        var ok = UiRig.Button(dialog, "Ok", new Vector2(960, 200), new Vector2(200, 100), Log("Ok"));

        rig.Tap(Key.Up);
        // The lower canvas has buttons further left, such as Below at x 820, but the focus must
        // not leave the dialog for them.
        rig.Tap(Key.Left);

        Assert.Same(ok, rig.Rt.Ui.FocusedButton);
    }

    // scripted presses at 0.5 s; what each button is like -> whether its handler ran
    public enum Shape { Plain, NotInteractable, ImageDisabled, ObjectInactive, Duplicate }

    /// <summary>
    /// An empty expectation means that no handler runs and a warning is logged instead. In the
    /// Duplicate case two objects share the name, and the one on the canvas with the higher sort
    /// order gets the press.
    /// </summary>
    [Theory]
    [InlineData(Shape.Plain, "Freeroam")]
    [InlineData(Shape.NotInteractable, "")]
    [InlineData(Shape.ImageDisabled, "")]
    [InlineData(Shape.ObjectInactive, "")]
    [InlineData(Shape.Duplicate, "Freeroam(top)")]
    public void A_scripted_press_presses_the_pressable_button_on_the_object_of_that_name(Shape shape, string expected)
    {
        var rig = new UiRig(ScriptedInput.Parse("press:Freeroam@0.5"));
        var c = rig.Canvas();
        var b = UiRig.Button(c, "Freeroam", new Vector2(300, 300), new Vector2(200, 100), Log("Freeroam"));
        switch (shape)
        {
            case Shape.NotInteractable: b.Interactable = false; break;
            case Shape.ImageDisabled: b.SceneObject.GetComponent<Image>()!.Enabled = false; break;
            case Shape.ObjectInactive: b.SceneObject.SetActive(false); break;
            case Shape.Duplicate:
                // The handler is swapped so that a press landing on the lower button would show up
                // under its own name.
                b.OnClick.RemoveAllListeners();
                b.AddListener(Log("Freeroam(bottom)"));
                UiRig.Button(rig.Canvas("Over", sortOrder: 3), "Freeroam", new Vector2(300, 300), new Vector2(200, 100), Log("Freeroam(top)"));
                break;
        }

        rig.Frame(29); // game time 29/60 s: not yet
        Assert.Empty(_clicks);
        // This brings the time to 89/60 s, well past 0.5 s, so a press that fired twice would also
        // be caught.
        rig.Frame(60);

        Assert.Equal(expected.Length == 0 ? [] : [expected], _clicks);
        if (expected.Length == 0) Assert.Contains(rig.Rt.Log.Lines, l => l.StartsWith("warning: press:Freeroam"));
    }

    [Fact]
    public void A_scripted_press_ignores_what_is_drawn_over_the_button()
    {
        var rig = new UiRig(ScriptedInput.Parse("press:Exit@0.1"));
        UiRig.Button(rig.Canvas(), "Exit", new Vector2(300, 300), new Vector2(200, 100), Log("Exit"));
        var cover = UiRig.Rect(rig.Canvas("Cover", 9), "Shade", Vector2.Zero, Vector2.Zero);
        // The shade covers the whole canvas above the button. The script finds Exit by name and
        // not by position, so the press still arrives.
        cover.GetComponent<RectTransform>()!.Stretch();
        cover.AddComponent(new Image { Color = new Color(0, 0, 0, 0.8f) });

        rig.Frame(12);

        Assert.Equal(["Exit"], _clicks);
    }

    [Fact]
    public void While_the_world_is_paused_only_buttons_that_ignore_the_pause_take_presses()
    {
        // Reset comes once during the pause and once after Resume has ended it. The script's clock
        // must run on while the world is paused, or Resume would never come due.
        var rig = new UiRig(ScriptedInput.Parse("press:Reset@0.1,press:Resume@0.2,press:Reset@0.6"));
        var world = UiRig.Button(rig.Canvas(), "Reset", new Vector2(300, 300), new Vector2(200, 100), Log("Reset"));
        var pause = rig.Canvas("Pause", 5);
        pause.IgnoresPause = true;
        UiRig.Button(pause, "Resume", new Vector2(800, 300), new Vector2(200, 100), () => { _clicks.Add("Resume"); rig.Rt.WorldPaused = false; });
        rig.Rt.WorldPaused = true;

        // 20 frames are 0.33 s, past the first two presses but short of the third.
        rig.Frame(20);
        Assert.Equal(["Resume"], _clicks); // the world's button waits for the world
        // The refused press is reported and dropped: Resume has already ended the pause by now,
        // and Reset has still not run.
        Assert.Contains(rig.Rt.Log.Lines, l => l.StartsWith("warning: press:Reset"));
        // 40 frames in all make 0.67 s, so the press due at 0.6 s falls in this stretch.
        rig.Frame(20);
        Assert.Equal(["Resume", "Reset"], _clicks);

        // the pointer and the keys alike: the focus skips the world's button
        rig.Rt.WorldPaused = true;
        rig.Frame();
        // This is where Reset lies; the final list shows that the click added nothing.
        rig.Click(new Vector2(300, 300));
        rig.Tap(Key.Left);
        Assert.NotSame(world, rig.Rt.Ui.FocusedButton);
        rig.Tap(Key.Enter);
        // NotSame above would also accept no focus at all. The third entry proves that the arrow
        // chose Resume and that Enter pressed it.
        Assert.Equal(["Resume", "Reset", "Resume"], _clicks);
    }
}
