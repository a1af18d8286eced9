/*
 * Covers the slider's range rules, fill and dragging, and the text's change tracking and UTF-8
 * buffer. The range and text tests work on bare components; the others build a UiRig tree and
 * drive its fake pointer frame by frame. Text.Version is the signal for a real change: it must go
 * up once per new content and stay put for equal content. Two tests also require that repeated
 * text changes and pointer frames allocate nothing once warmed up.
 */
using System.Numerics;
using System.Text;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.UI;

public class SliderAndTextTests
{
    // min, max, value set -> value kept
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(0f, 1f, -2f, 0f)]
    [InlineData(0f, 10f, 10.5f, 10f)] // the nitro gauge refilled past full
    [InlineData(0f, 2000f, 1350f, 1350f)] // a garage stat
    [InlineData(5f, 5f, 9f, 5f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f)]
    public void The_value_is_kept_in_range(float min, float max, float set, float expected)
    {
        // The limits go in before the value. A range of 5 to 5 leaves 5 as the only result, NaN
        // falls to the minimum and positive infinity to the maximum.
        var s = new Slider { MinValue = min, MaxValue = max };
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_already_set()
    {
        // Initializers assign in written order, so the maximum is raised to 100 before 80 is set.
        var s = new Slider { MaxValue = 100f, Value = 80f };
        s.MaxValue = 50f;
        Assert.Equal(50f, s.Value);
        // The minimum is above the maximum of 50 until the next line. Only the end state is
        // checked: with the range at 60 to 90, the value 50 has been lifted to 60.
        s.MinValue = 60f;
        s.MaxValue = 90f;
        Assert.Equal(60f, s.Value);
    }

    [Fact]
    public void A_fill_image_is_stretched_over_the_filled_part()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        // The bar is centred at x = 500 and 400 wide, so it runs from 300 to 700. A value of 2.5
        // out of 10 fills 100 pixels, up to 400.
        var bar = UiRig.Rect(c, "NitroImage", new Vector2(500, 100), new Vector2(400, 40), anchor: Vector2.Zero);
        var fill = UiRig.Rect(bar, "Fill", Vector2.Zero, Vector2.Zero);
        fill.GetComponent<RectTransform>()!.Stretch();
        var s = bar.AddComponent(new Slider { MaxValue = 10f, Interactable = false, FillImage = fill.AddComponent<Image>() });

        s.Value = 2.5f;

        var corners = new Vector3[4];
        fill.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        Assert.Equal(300f, corners[0].X, 3);
        Assert.Equal(400f, corners[2].X, 3); // a quarter of 400 pixels
    }

    [Fact]
    public void Dragging_an_interactable_slider_sets_its_value_and_a_gauge_ignores_the_pointer()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        var volume = UiRig.Rect(c, "Volume", new Vector2(500, 500), new Vector2(400, 40), anchor: Vector2.Zero)
            .AddComponent(new Slider { MaxValue = 100f });
        var gauge = UiRig.Rect(c, "Gauge", new Vector2(500, 300), new Vector2(400, 40), anchor: Vector2.Zero)
            .AddComponent(new Slider { MaxValue = 100f, Interactable = false });

        // The device counts y down from the top, hence the subtraction from 1080. At x = 400 the
        // pointer is 100 of 400 pixels along the bar, which gives 25.
        rig.Device.PointerPosition = new Vector2(400, 1080 - 500);
        rig.Device.IsPointerDown = true;
        rig.Frame();
        Assert.Equal(25f, volume.Value, 3);
        rig.Device.PointerPosition = new Vector2(900, 1080 - 520); // past the end, a little off the bar
        rig.Frame();
        Assert.Equal(100f, volume.Value, 3);
        // The release needs its own frame, so that the drag on the volume bar has ended before the
        // gauge is clicked.
        rig.Device.IsPointerDown = false;
        rig.Frame();

        // This point is three quarters along the gauge, so a slider that took the pointer would
        // read 75.
        rig.Click(new Vector2(600, 300));
        Assert.Equal(0f, gauge.Value);
    }

    [Fact]
    public void Setting_the_same_text_again_is_free_and_a_new_text_is_encoded_once()
    {
        var t = new Text { Value = "01.05.20" };
        int version = t.Version;
        var bytes = t.Utf8;

        // Concat builds a new string at run time; a repeated literal would be the same interned
        // instance and would pass a mere reference check.
        t.Value = string.Concat("01.", "05.20"); // equal, not the same instance
        Assert.Equal(version, t.Version);
        Assert.Same(bytes, t.Utf8);

        t.Value = "Reklam ğ";
        Assert.Equal(version + 1, t.Version);
        var expected = Encoding.UTF8.GetBytes("Reklam ğ");
        // The buffer may be longer than the text, so only the prefix is compared and then a zero
        // byte is required after it. The ğ takes two bytes, so 8 characters end at index 9.
        Assert.Equal(expected, t.Utf8.AsSpan(0, expected.Length).ToArray());
        Assert.Equal(0, t.Utf8[expected.Length]);
    }

    [Fact]
    public void Characters_set_from_a_span_show_without_allocating_and_read_back_as_the_text()
    {
        var t = new Text { Value = "00.00.00" };
        int version = t.Version;
        t.SetValue("00.00.00".AsSpan());
        Assert.Equal(version, t.Version); // equal characters change nothing

        Span<char> clock = stackalloc char[8];
        "00.05.24".AsSpan().CopyTo(clock);
        t.SetValue(clock);
        Assert.Equal(version + 1, t.Version);
        Assert.Equal("00.05.24", t.Value);
        Assert.Equal(Encoding.UTF8.GetBytes("00.05.24"), t.Utf8.AsSpan(0, 8).ToArray());
        // Setting the string after the span must compare with the characters shown, so the version
        // stays where it was.
        t.Value = "00.05.24";
        Assert.Equal(version + 1, t.Version);

        var digits = new char[8];
        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The first digit differs from the one before on every pass, so no call can leave
                // early as unchanged. The array is made outside the lambda, so it isn't counted.
                digits[0] = (char)('0' + i % 10);
                t.SetValue(digits);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_frame_with_the_pointer_over_the_ui_allocates_nothing()
    {
        var rig = new UiRig();
        var c = rig.Canvas();
        for (int i = 0; i < 20; i++)
        {
            var b = UiRig.Button(c, "B" + i, new Vector2(100 + 80 * i, 500), new Vector2(70, 70), () => { });
            UiRig.Rect(b.SceneObject, "Label", Vector2.Zero, new Vector2(70, 30)).AddComponent(new Text { Value = "B" + i });
        }
        UiRig.Rect(c, "Bar", new Vector2(900, 200), new Vector2(400, 30), anchor: Vector2.Zero).AddComponent(new Slider { Value = 0.4f });
        rig.Device.PointerPosition = new Vector2(500, 1080 - 500);
        rig.Frame(30); // warm up: lists grow to size

        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // The pointer sweeps from x = 100 to 1647 at the buttons' height, passing over the
                // whole row, so hover changes are measured and not just a resting pointer.
                rig.Device.PointerPosition = new Vector2(100 + 13 * i, 1080 - 500);
                rig.Frame();
            }
        });

        Assert.Equal(0, allocated);
    }
}
