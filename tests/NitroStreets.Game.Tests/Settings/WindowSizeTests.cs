/*
 * Tests the monitor limit at two levels: on DisplaySettings alone, where sizes are cut to fit, and
 * through the settings panel, where a size that does not fit is never chosen. The panel test runs
 * its script in two parts so that it can look at the state between the two presses.
 */
using NitroStreets.Content;
using NitroStreets.Engine.Input;

namespace NitroStreets.Game.Tests.Settings;

/// <summary>The window is never larger than its monitor, and the settings panel offers only sizes that fit.</summary>
public sealed class WindowSizeTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("nitro-window-size");

    public void Dispose()
    {
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_size_larger_than_the_monitor_is_brought_down_to_it()
    {
        var display = new Engine.Host.DisplaySettings();
        display.SetSize(16384, 16384);
        Assert.Equal((16384, 16384), (display.Width, display.Height)); // no monitor known yet: headless

        // Learning the monitor's size must shrink a size that was set earlier, not just limit
        // later ones.
        display.SetMonitorSize(1280, 720);
        Assert.Equal((1280, 720), (display.Width, display.Height));
        display.SetSize(1920, 600);
        // Each side is limited by itself, without keeping the proportions: 1920 is cut to 1280
        // while 600 stays.
        Assert.Equal((1280, 600), (display.Width, display.Height));
        // A size exactly equal to the monitor's still fits.
        Assert.True(display.Fits(1280, 720));
        Assert.False(display.Fits(1366, 768));
    }

    [Fact]
    public void The_panel_steps_over_the_sizes_that_do_not_fit_the_monitor()
    {
        string file = Path.Combine(_dir.FullName, "settings.json");
        var store = SettingsStore.Open(file, w => Assert.Fail(w));
        var input = new InputSystem(null, ScriptedInput.Parse("press:Settings@0.5,press:WindowSizeMore@1,press:WindowSizeLess@1.5"));
        var s = GameSession.Start(new SessionConfig { Scene = 0, Content = new NitroStreets.Content.ContentSettings { Settings = store }, Input = input, Seed = 1 });
        // This must come before the first Run, or the press at 1 would find no limit and step up
        // to 1366 x 768.
        s.Runtime.Display.SetMonitorSize(1280, 720);

        // Stops between the presses at 1 and 1.5, so only the step up has been tried.
        s.Run(1.2);
        // 1366 x 768 and up would cut off the panel's arrows and BACK on this monitor
        Assert.Equal("1280 x 720", s.Find("WindowSizeValue").GetComponent<Engine.UI.Text>()!.Value);
        // The refused step must leave the stored size alone as well as the text.
        Assert.Equal((1280, 720), (store.Saved.WindowWidth, store.Saved.WindowHeight));

        // Brings the time to 1.7, past the second press; the step down goes to 1024 x 576, which
        // shows that the arrows still work at the limit.
        s.Run(0.5);
        Assert.Equal("1024 x 576", s.Find("WindowSizeValue").GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal((1024, 576), (s.Runtime.Display.Width, s.Runtime.Display.Height));
    }
}
