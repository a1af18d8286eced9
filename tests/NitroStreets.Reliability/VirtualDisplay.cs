using System.Diagnostics;

namespace NitroStreets.Reliability;

/// <summary>
/// An X server of the test's own (Xvfb) on a display number the server picks itself, stopped on Dispose.
/// Started directly, not through xvfb-run: that wrapper replaces the program's exit code with its own when
/// it fails to clean up its temporary folder, which hides the code the test is about.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    /// <summary>The DISPLAY value that reaches this server, such as ":3".</summary>
    public string Name { get; }

    VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>Starts Xvfb with <paramref name="serverArgs"/>; null when Xvfb is not installed.</summary>
    public static VirtualDisplay? Start(params string[] serverArgs)
    {
        var xvfb = GameProcess.Which("Xvfb");
        if (xvfb == null) return null;
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server takes the first free display and writes its number once it accepts clients
        foreach (var a in (string[])["-displayfd", "1", "-nolisten", "tcp", .. serverArgs]) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out int number))
            return new VirtualDisplay(p, ":" + number);
        Stop(p);
        throw new InvalidOperationException("Xvfb did not start: " + string.Join(' ', psi.ArgumentList));
    }

    static void Stop(Process p)
    {
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.WaitForExit();
        p.Dispose();
    }

    public void Dispose() => Stop(server);
}
