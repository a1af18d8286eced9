/*
 * Checks what a RunReport records about scene loads, and that preparing a scene does not switch to
 * it. Scenes are registered as build functions on the runtime, which then loads them at once, in
 * the next frame, or only prepares them.
 */
using NitroStreets.Engine.Host;

namespace NitroStreets.Engine.Tests.Host;

public class SceneLoadReportTests
{
    [Fact]
    public void Each_scene_load_reports_its_build_its_frame_and_the_frames_after_it()
    {
        var rt = new Runtime();
        var report = new RunReport(rt);
        rt.Scenes.Register(0, r => r.CreateObject("Zero"));
        rt.Scenes.Register(1, r => r.CreateObject("One"));
        var host = new HeadlessHost(rt, report);
        rt.LoadSceneNow(0);
        host.Run(0.5);
        // LoadScene only asks for the change; the next Step carries it out, so the frame number
        // read right after that step is the load's own.
        rt.LoadScene(1);
        host.Step();
        long loadFrame = rt.Time.FrameCount;
        host.Run(1);

        Assert.Collection(report.SceneLoads,
            start =>
            {
                // before the first frame: no load frame of its own
                Assert.Equal((0, 0L), (start.Scene, start.Frame));
                Assert.Equal(0, start.LoadFrameMs);
            },
            drive =>
            {
                Assert.Equal((1, loadFrame), (drive.Scene, drive.Frame));
                // The scene is built inside the frame that loads it, so that frame cannot take
                // less time than the build.
                Assert.True(drive.BuildMs > 0 && drive.LoadFrameMs >= drive.BuildMs);
                Assert.True(drive.MaxFrameMsAfterLoad > 0);
                Assert.Equal(0, drive.MaxShownMs); // headless: nothing is shown
            });
    }

    [Fact]
    public void Preparing_a_scene_runs_its_preparation_and_leaves_the_scene_as_it_is()
    {
        var rt = new Runtime();
        int prepared = 0;
        rt.Scenes.Register(0, r => r.CreateObject("Zero"));
        rt.Scenes.Register(1, r => r.CreateObject("One"), () => prepared++);
        rt.LoadSceneNow(0);

        rt.PrepareScene(1);
        rt.PrepareScene(0); // no preparation
        rt.PrepareScene(7); // no such scene
        // One frame has to run, because a scene change asked for by mistake would only show then.
        rt.Frame(1f / 60f);

        // Neither a scene without a preparation nor an unknown index throws, and only scene 1's
        // preparation has run.
        Assert.Equal(1, prepared);
        Assert.Equal(0, rt.SceneIndex);
        Assert.NotNull(rt.Find("Zero"));
        Assert.Null(rt.Find("One"));
    }
}
