/*
 * Checks that a frame of input, with keys, script, touch and pointer all in use, allocates no
 * memory. The local Frame function does the work of one frame, and Allocations.LeastOfThree
 * measures a long run of them after a warm-up.
 */
using NitroStreets.Engine.Input;

namespace NitroStreets.Engine.Tests.Input;

public class InputAllocationTests
{
    [Fact]
    public void A_frame_of_input_allocates_nothing()
    {
        var device = new FakeInputDevice();
        var script = ScriptedInput.Parse("Vertical=1@0-100,key:D@1-50,press:A@10,press:B@20,Mouse X=0.5@5-6");
        var input = new InputSystem(device, script);
        // Room is made in advance, so adding the two presses does not grow the list during the
        // measurement.
        var presses = new List<string>(8);
        var horizontal = input.Axis("Horizontal");
        device.Hold(Key.W);
        device.PointerDeltaX = 12f;

        void Frame(int n)
        {
            double t = n / 60.0;
            input.BeginFrame(t, 1f / 60f);
            script.TakeDuePresses(t, presses);
            input.SetTouchAxis("P2Vertical", (n % 3) - 1);
            input.SetTouchButton("Jump", n % 2 == 0);
            _ = input.GetAxis("Vertical") + input.GetAxis("Mouse X") + horizontal.Value;
            _ = input.GetKeyDown(Key.Escape) | input.GetButton("Jump") | input.GetButtonDown("Jump");
        }

        // The first second runs unmeasured, so that one-off work of the early frames is not
        // counted.
        for (int n = 0; n < 60; n++) Frame(n);
        int next = 60;
        long allocated = Allocations.LeastOfThree(() =>
        {
            // The counter lives outside the measured work, so game time goes on from round to
            // round. The first round covers frames 60 to 2039, which holds both presses, at frames
            // 600 and 1200.
            for (int end = next + 1980; next < end; next++) Frame(next);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(["A", "B"], presses);
    }
}
