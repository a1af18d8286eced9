/*
 * Checks how a canvas sizes itself to the window and how PortraitLayout swaps a rect's placement
 * when the window becomes taller than wide. Each layout test builds a small tree through UiRig,
 * sets Ui.ScreenSize to turn the window, and compares corners in canvas units, not window pixels.
 * The landscape placement is whatever the RectTransform was given first; the portrait one sits on
 * the PortraitLayout beside it. The remaining tests cover drawn shapes that must let clicks
 * through, and the limits on a ring's fill.
 */
using System.Numerics;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.UI;

/// <summary>A phone held upright: a canvas as wide as the reference height, and rects that take their portrait places as the window turns.</summary>
public class PortraitLayoutTests
{
    // window -> canvas size and scale of a canvas that matches the shorter side
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 0.6666667f)]
    [InlineData(720, 1280, 1080, 1920, 0.6666667f)]
    [InlineData(1080, 1920, 1080, 1920, 1f)]
    [InlineData(1080, 1080, 1080, 1080, 1f)]
    public void A_canvas_matching_the_shorter_side_is_1080_across_that_side(int w, int h, float cw, float ch, float scale)
    {
        // The shorter side maps to 1080 units: for 1280 x 720 the scale is 720 / 1080 = 0.667 and
        // the width 1280 / 0.667 = 1920. A square window counts as landscape, since portrait needs
        // the height to be strictly greater.
        var rig = new UiRig();
        rig.Rt.Ui.ScreenSize = new Vector2(w, h);
        var canvas = rig.Canvas().GetComponent<Canvas>()!;
        canvas.MatchShorterSide = true;
        Assert.Equal(cw, canvas.Size.X, 1);
        Assert.Equal(ch, canvas.Size.Y, 1);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(h > w, canvas.IsPortrait);
    }

    /// <summary>
    /// Reduces the four world corners to two opposite ones, index 0 as bottom-left and index 2 as
    /// top-right. That describes the whole rect only while it is unrotated; scale is already
    /// included in the result.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Corners(SceneObject o)
    {
        var c = new Vector3[4];
        RectTransform.Of(o).GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void The_portrait_rect_goes_in_when_the_window_turns_and_the_landscape_one_comes_back()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        canvas.GetComponent<Canvas>()!.MatchShorterSide = true;
        // bottom-right in landscape; in portrait a bar across the foot, scaled down
        var box = UiRig.Rect(canvas, "Box", new Vector2(-110, 60), new Vector2(200, 100), anchor: new Vector2(1, 0));
        // The x anchors span the full width, so SizeDelta.X is added to it: 1080 - 40 = 1040. The
        // y anchors coincide, so 100 is the plain height.
        box.AddComponent(new PortraitLayout { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 20), SizeDelta = new Vector2(-40, 100), Scale = new Vector3(0.5f, 1, 1) });
        rig.Frame();
        // The right-hand anchor puts the centre at 1920 - 110 = 1810, and half of 200 either side
        // gives 1710 to 1910.
        Assert.Equal((new Vector2(1710, 10), new Vector2(1910, 110)), Corners(box));

        // No frame runs between the resize and the reads, so the turn has to show as soon as
        // InPortrait or the corners are asked for.
        rig.Rt.Ui.ScreenSize = new Vector2(720, 1280); // a 1080 x 1920 canvas
        Assert.True(box.GetComponent<PortraitLayout>()!.InPortrait);
        // 1040 wide about the centre at 540, halved by the scale
        Assert.Equal((new Vector2(280, 20), new Vector2(800, 120)), Corners(box));

        rig.Rt.Ui.ScreenSize = new Vector2(1280, 720);
        Assert.Equal((new Vector2(1710, 10), new Vector2(1910, 110)), Corners(box));
        // The portrait scale must be undone along with the rect, or the box would stay at half
        // width in landscape.
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }

    [Fact]
    public void An_object_that_goes_live_in_a_portrait_window_takes_its_portrait_rect_and_a_hidden_one_follows_the_turn_when_shown()
    {
        var rig = new UiRig();
        rig.Rt.Ui.ScreenSize = new Vector2(720, 1280);
        var canvas = rig.Canvas();
        canvas.GetComponent<Canvas>()!.MatchShorterSide = true;
        var shown = UiRig.Rect(canvas, "Shown", new Vector2(500, 0), new Vector2(100, 100));
        // Anchors and pivot are left unset, and the expected corner relies on their defaulting to
        // the centre: 540 - 50 = 490 across and 960 + 300 - 50 = 1210 up.
        shown.AddComponent(new PortraitLayout { AnchoredPosition = new Vector2(0, 300), SizeDelta = new Vector2(100, 100) });
        var hidden = UiRig.Rect(canvas, "Hidden", new Vector2(500, 0), new Vector2(100, 100));
        hidden.AddComponent(new PortraitLayout { AnchoredPosition = new Vector2(0, -300), SizeDelta = new Vector2(100, 100) });
        // Switched off before the first frame, so this object sits out both turns that follow and
        // has to pick its placement when it is activated.
        hidden.SetActive(false);
        rig.Frame();
        Assert.Equal(new Vector2(490, 1210), Corners(shown).Min);

        rig.Rt.Ui.ScreenSize = new Vector2(1280, 720);
        Assert.Equal(new Vector2(1410, 490), Corners(shown).Min);
        rig.Rt.Ui.ScreenSize = new Vector2(720, 1280);
        hidden.SetActive(true);
        // Read straight after activation with no frame between: 960 - 300 - 50 = 610 is the
        // portrait place, whereas the landscape one would start at x 1410.
        Assert.Equal(new Vector2(490, 610), Corners(hidden).Min);
    }

    [Fact]
    public void Rings_shapes_and_slanted_text_are_drawn_and_never_catch_the_pointer()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        bool pressed = false;
        // The button is anchored bottom-left and the other two at the centre, yet all share the
        // middle of a 1920 x 1080 canvas. Being added later, the ring and the marks lie over the
        // button.
        var button = UiRig.Button(canvas, "Under", new Vector2(960, 540), new Vector2(300, 300), () => pressed = true);
        var over = UiRig.Rect(canvas, "Over", new Vector2(0, 0), new Vector2(300, 300));
        over.AddComponent(new Ring { Thickness = 20, StartAngle = 225, EndAngle = 495, Fill = 0.5f });
        var marks = UiRig.Rect(canvas, "Marks", new Vector2(0, 0), new Vector2(300, 300));
        marks.AddComponent(new Shape { Triangles = [new(0, 0), new(1, 0), new(0.5f, 1)] });
        marks.AddComponent(new Text { Value = "GO", Slant = 0.2f });
        rig.Frame();
        rig.Rt.Ui.Build();
        var kinds = new List<string>();
        foreach (var e in rig.Rt.Ui.Entries) kinds.Add(e.Kind.ToString());
        // Entries follow tree order, then the order of components on one object, which is why
        // Shape comes before Text.
        Assert.Equal(new[] { "Image", "Ring", "Shape", "Text" }, kinds);

        rig.Click(new Vector2(960, 540));
        Assert.True(pressed, "a ring or a shape over the button took the click");
        Assert.Same(button, rig.Rt.Ui.HoveredButton);
    }

    /// <summary>
    /// The sweep runs from 225 to 495, 270 degrees, so a quarter fill ends at 225 + 67.5 = 292.5.
    /// NaN needs its own row because an ordinary clamp lets it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 292.5f)]
    [InlineData(-1f, 0f, 225f)]
    [InlineData(2f, 1f, 495f)]
    [InlineData(float.NaN, 0f, 225f)]
    public void A_rings_fill_stays_in_range_and_names_its_angle(float fill, float kept, float angle)
    {
        var ring = new Ring { StartAngle = 225, EndAngle = 495, Fill = fill };
        Assert.Equal(kept, ring.Fill);
        Assert.Equal(angle, ring.AngleAt(ring.Fill), 3);
    }
}
