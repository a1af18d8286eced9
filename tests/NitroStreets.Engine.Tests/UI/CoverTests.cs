/*
 * Checks when Ui.CoverEntry finds an image that hides the whole window, and which one it picks
 * from a stack. The tests stretch images over canvases, run a frame, call Ui.Build and then ask
 * CoverEntry for an index into Ui.Entries, or -1 when nothing covers. Entries run from the bottom
 * layer to the top, so those before the index are hidden and those after it are still drawn.
 */
using System.Numerics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.UI;

/// <summary>
/// A closed fade hides the window: the painter clears it to the fade's colour and draws nothing the fade covers.
/// Only an image that really hides every pixel may count as the cover.
/// </summary>
public class CoverTests
{
    [Theory]
    [InlineData("opaque", true)]
    [InlineData("nearly opaque", false)]
    [InlineData("rounded", false)]
    [InlineData("short of the bottom", false)]
    [InlineData("turned", false)]
    [InlineData("bigger than the window", true)]
    [InlineData("inactive", false)]
    public void Only_a_full_opaque_image_over_the_whole_window_covers_it(string fade, bool covers)
    {
        var rig = new UiRig();
        var canvas = rig.Canvas("FadeCanvas", sortOrder: 100);
        var o = new SceneObject("Fade");
        o.SetParent(canvas, keepWorld: false);
        var r = RectTransform.Of(o);
        r.Stretch();
        var image = o.AddComponent(new Image { Color = new Color(0.1f, 0.2f, 0.3f, 1f) });
        switch (fade)
        {
            case "nearly opaque": image.Color = image.Color with { A = 0.97f }; break;
            case "rounded": image.CornerRadius = 4; break;
            // On a stretched rectangle SizeDelta is added to the parent's size. A height of 1080
            // becomes 1070, and moving it up by 5 keeps the top edge flush and leaves a gap of 10
            // at the bottom.
            case "short of the bottom": r.SizeDelta = new Vector2(0, -10); r.AnchoredPosition = new Vector2(0, 5); break;
            // Even 0.05 radians, about 3 degrees, swings the edges inward and bares the window
            // near its corners.
            case "turned": o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f); break;
            // The extra 40 is shared between opposite sides, so the image reaches 20 past each
            // edge.
            case "bigger than the window": r.SizeDelta = new Vector2(40, 40); break;
            case "inactive": o.SetActive(false); break;
        }
        rig.Frame();
        rig.Rt.Ui.Build();

        int cover = rig.Rt.Ui.CoverEntry(out var colour);
        // With no cover the index is -1, which must not be used to look up an entry.
        if (!covers)
        {
            Assert.Equal(-1, cover);
            return;
        }
        Assert.Same(image, rig.Rt.Ui.Entries[cover].Item);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), colour);
    }

    [Fact]
    public void The_cover_is_the_topmost_opaque_image_and_what_lies_over_it_is_still_drawn()
    {
        var rig = new UiRig();
        var under = Full(rig.Canvas("Under", sortOrder: 0), new Color(1, 0, 0, 1));
        var fade = Full(rig.Canvas("Fade", sortOrder: 50), new Color(0, 0, 0, 1));
        // The tint is topmost but half transparent, so the search has to pass over it. The red
        // image also fills the window, but lies below the fade.
        var tint = Full(rig.Canvas("Tint", sortOrder: 90), new Color(1, 1, 1, 0.5f));
        rig.Frame();
        rig.Rt.Ui.Build();

        var entries = rig.Rt.Ui.Entries;
        int cover = rig.Rt.Ui.CoverEntry(out _);
        Assert.Same(fade, entries[cover].Item);
        // Both slices leave out the cover itself, so each image must be on its proper side of it.
        Assert.Contains(under, Items(entries[..cover]));
        Assert.Contains(tint, Items(entries[(cover + 1)..]));
    }

    static Image Full(SceneObject canvas, Color colour)
    {
        var o = new SceneObject("Fill");
        o.SetParent(canvas, keepWorld: false);
        RectTransform.Of(o).Stretch();
        return o.AddComponent(new Image { Color = colour });
    }

    /// <summary>
    /// A span cannot be passed as an IEnumerable, so the items are copied into a list that
    /// Assert.Contains can search.
    /// </summary>
    static List<Component> Items(ReadOnlySpan<UiEntry> entries)
    {
        var items = new List<Component>();
        foreach (var e in entries) items.Add(e.Item);
        return items;
    }
}
