/*
 * Checks how a RectTransform's anchors, pivot, size, position and scale become corners on a
 * canvas, and how that result follows a changed window, parent or transform. A test builds a small
 * tree in a UiRig, usually through UiRig.Rect, sets the layout values and reads GetWorldCorners or
 * the transform. Corners come back in canvas pixels with y up, not in window pixels. Some tests
 * read straight after a setter, so the result must be current without a frame; others call
 * rig.Frame() to let the runtime take in the tree or a new window size. AssertNear does the
 * tolerant comparison.
 */
using System.Numerics;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.UI;

/// <summary>
/// Size is the anchor span times the canvas size plus the size delta. In the stretched case the
/// width is 1920 - 40 = 1880 about the middle, so x runs from 20 to 1900; where both anchors
/// coincide the span is zero and the delta is the size itself.
/// </summary>
public class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta, scale -> lower-left and upper-right corner on a 1920 x 1080 canvas
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector3, Vector2, Vector2> Cases => new()
    {
        // centred box
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), Vector3.One, new(860, 490), new(1060, 590) },
        // lower-left corner, pivot at its own lower-left
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), Vector3.One, new(10, 20), new(110, 70) },
        // upper-right corner, pivot at its own upper-right, pushed inwards
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), Vector3.One, new(1810, 970), new(1910, 1070) },
        // full stretch with a 20 / 10 pixel margin
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), Vector3.One, new(20, 10), new(1900, 1070) },
        // a bar stretched across, 80 high, 100 above the middle
        { new(0, 0.5f), new(1, 0.5f), new(0.5f), new(0, 100), new(0, 80), Vector3.One, new(0, 600), new(1920, 680) },
        // scale grows the rect about the pivot (its lower-left, at the centre)
        { new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 100), new(2, 0.5f, 1), new(960, 540), new(1160, 590) },
        // scale about a centred pivot
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100), new(0.5f, 0.5f, 1), new(935, 515), new(985, 565) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_corners_follow_anchors_pivot_position_size_and_scale(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Vector3 scale, Vector2 lowerLeft, Vector2 upperRight)
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var o = new SceneObject("Box");
        o.SetParent(canvas, keepWorld: false);
        var r = o.AddComponent<RectTransform>();
        r.SetAnchors(anchorMin, anchorMax);
        r.Pivot = pivot;
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = pos;
        // Scale is applied after the layout values and must not move the pivot. With the pivot at
        // (960, 540), a 100 x 100 box scaled by (2, 0.5) reaches 200 right and 50 up, to (1160,
        // 590).
        o.Transform.LocalScale = scale;

        var c = new Vector3[4];
        r.GetWorldCorners(c);

        // The corner order is part of what is tested: lower-left, upper-left, upper-right,
        // lower-right. The two mixed corners take one coordinate from each expected point, so a
        // swapped order fails here even when the extents are right.
        AssertNear(new Vector3(lowerLeft, 0), c[0]);
        AssertNear(new Vector3(lowerLeft.X, upperRight.Y, 0), c[1]);
        AssertNear(new Vector3(upperRight, 0), c[2]);
        AssertNear(new Vector3(upperRight.X, lowerLeft.Y, 0), c[3]);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_scaled_parent()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var panel = UiRig.Rect(canvas, "Panel", Vector2.Zero, new Vector2(800, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Anchor and pivot are both the upper-right, so a zero position puts the two upper-right
        // corners on the same point, whatever the panel's scale.
        var corner = UiRig.Rect(panel, "Corner", Vector2.Zero, new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);

        var c = new Vector3[4];
        corner.GetComponent<RectTransform>()!.GetWorldCorners(c);

        // the panel spans 760..1160 x 440..640 on screen; its upper-right 100 x 100 corner shrinks to 50 x 50
        AssertNear(new Vector3(1110, 590, 0), c[0]);
        AssertNear(new Vector3(1160, 640, 0), c[2]);
        // Rect is in the object's own space, measured from its pivot and before any scale. With
        // the pivot at the upper-right, the 100 x 100 box starts at (-100, -100), although it
        // covers only 50 x 50 on the canvas.
        Assert.Equal(new Rect(-100, -100, 100, 100), corner.GetComponent<RectTransform>()!.Rect);
    }

    [Fact]
    public void A_rotated_rect_turns_its_corners_about_the_pivot()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        // The pivot is the middle of the left edge and sits at the canvas centre (960, 540). A
        // quarter turn maps a local (x, y) to (-y, x), so the lower-left (0, -10) becomes (10, 0)
        // and the upper-right (200, 10) becomes (-10, 200).
        var o = UiRig.Rect(canvas, "Needle", Vector2.Zero, new Vector2(200, 20), pivot: new Vector2(0, 0.5f));
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise on a y-up canvas

        var c = new Vector3[4];
        o.GetComponent<RectTransform>()!.GetWorldCorners(c);

        // the far edge now points up from the centre
        AssertNear(new Vector3(970, 540, 0), c[0]);
        AssertNear(new Vector3(950, 740, 0), c[2]);
    }

    // window size -> canvas size, scale factor, upper-right corner of a box pinned to the canvas's upper-right
    [Theory]
    [InlineData(1920, 1080, 1920, 1f, 1910, 1070)]
    [InlineData(1280, 720, 1920, 0.6666667f, 1910, 1070)]
    [InlineData(2560, 1080, 2560, 1f, 2550, 1070)]
    [InlineData(1080, 1080, 1080, 1f, 1070, 1070)]
    public void The_canvas_keeps_the_reference_height_and_anchored_edges_follow_the_window(
        int w, int h, float canvasWidth, float scale, float cornerX, float cornerY)
    {
        var rig = new UiRig();
        // The window size is set before the canvas exists and no frame is run, so the canvas has
        // to take its size from the current ScreenSize.
        rig.Rt.Ui.ScreenSize = new Vector2(w, h);
        var canvasObj = rig.Canvas();
        var canvas = canvasObj.GetComponent<Canvas>()!;
        var box = UiRig.Rect(canvasObj, "Box", new Vector2(-10, -10), new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);

        var c = new Vector3[4];
        box.GetComponent<RectTransform>()!.GetWorldCorners(c);

        // Height stays 1080 and width follows the aspect ratio: 1280 x 720 gives 1280 * 1080 / 720
        // = 1920, with a scale factor of 720 / 1080. The corner is therefore 1910 there too,
        // because it is counted in canvas pixels.
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(1080f, canvas.Size.Y, 2);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertNear(new Vector3(cornerX, cornerY, 0), c[2]);
    }

    [Fact]
    public void A_resized_window_keeps_the_anchored_position_and_moves_the_transform()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var box = UiRig.Rect(canvas, "Box", new Vector2(-10, -10), new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);
        var r = box.GetComponent<RectTransform>()!;
        // This frame settles the layout at the starting size, so the later check covers a real
        // change and not a first layout.
        rig.Frame();

        rig.Rt.Ui.ScreenSize = new Vector2(2560, 1080);
        rig.Frame();

        Assert.Equal(new Vector2(-10, -10), r.AnchoredPosition);
        // The pivot is the upper-right corner, so the transform stands on that corner: 2560 - 10 =
        // 2550 across and 1080 - 10 = 1070 up.
        AssertNear(new Vector3(2550, 1070, 0), box.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_in_world_space_moves_the_rect_and_its_anchored_position_follows()
    {
        // the minimap places its icons by world position in canvas pixels
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var map = UiRig.Rect(canvas, "Map", new Vector2(200, 200), new Vector2(300, 300), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var icon = UiRig.Rect(map, "Icon", Vector2.Zero, new Vector2(20, 20));
        var r = icon.GetComponent<RectTransform>()!;
        rig.Frame();

        // No frame follows this assignment. The anchored position must be worked back from the
        // transform as soon as it is read: 260 - 350 = -90 and 330 - 350 = -20.
        icon.Transform.Position = new Vector3(260, 330, 0);

        Assert.Equal(new Vector3(260, 330, 0), r.Position);
        // the icon's anchor point is the map's centre at (350, 350)
        Assert.Equal(new Vector2(-90, -20), r.AnchoredPosition);
        var c = new Vector3[4];
        r.GetWorldCorners(c);
        AssertNear(new Vector3(250, 320, 0), c[0]);
    }

    [Fact]
    public void An_icon_copied_as_a_scene_root_can_be_moved_under_the_map_keeping_its_world_position()
    {
        // the minimap copies an icon, re-parents it under the map keeping its world position, then places it
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var map = UiRig.Rect(canvas, "Map", new Vector2(200, 200), new Vector2(300, 300), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var template = UiRig.Rect(canvas, "CarIcon", new Vector2(700, 700), new Vector2(20, 20), anchor: Vector2.Zero);
        template.AddComponent<Image>();
        rig.Frame();

        // The clone is placed at the template's world position but has no parent, so there is no
        // canvas to anchor to. Its centred pivot is at (700, 700), which puts the lower-left of
        // the 20 x 20 icon at (690, 690).
        var copy = rig.Rt.Clone(template, template.Transform.Position, template.Transform.Rotation);
        var r = copy.GetComponent<RectTransform>()!;
        var c = new Vector3[4];
        r.GetWorldCorners(c); // a rect with no canvas above it is where its transform is
        AssertNear(new Vector3(690, 690, 0), c[0]);
        AssertNear(new Vector3(700, 700, 0), copy.Transform.Position);

        // Keeping the world position means the anchored position has to be recalculated against
        // the map. If the old one were kept, the icon would jump by the map's offset.
        copy.SetParent(map, keepWorld: true);
        AssertNear(new Vector3(700, 700, 0), r.Position);
        copy.Transform.Position = new Vector3(230, 470, 0);
        rig.Frame();

        r.GetWorldCorners(c);
        AssertNear(new Vector3(220, 460, 0), c[0]);
        AssertNear(new Vector3(240, 480, 0), c[2]);
        // Correct corners alone don't prove that the icon is visible. Build fills the Entries, and
        // the copy's own Image must be among them, compared by reference, so the template's Image
        // doesn't count.
        rig.Rt.Ui.Build();
        var icon = copy.GetComponent<Image>();
        bool drawn = false;
        foreach (var e in rig.Rt.Ui.Entries) drawn |= e.Item == icon;
        Assert.True(drawn);
    }

    [Fact]
    public void Anchored_position_set_before_the_object_is_in_a_scene_is_kept()
    {
        var rig = new UiRig();
        // The canvas is made by hand because rig.Canvas() adds it to the runtime at once. Here the
        // box gets its anchored position first, and joining the scene must not overwrite it.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var box = UiRig.Rect(canvas, "Box", new Vector2(30, 40), new Vector2(10, 10), anchor: Vector2.Zero, pivot: Vector2.Zero);
        rig.Rt.Add(canvas);
        rig.Frame();

        var c = new Vector3[4];
        box.GetComponent<RectTransform>()!.GetWorldCorners(c);
        AssertNear(new Vector3(30, 40, 0), c[0]);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance is 0.01 of a canvas pixel, wide enough for float rounding in the scale and
        // rotation steps. The message gives both points, as Assert.True alone would not.
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
