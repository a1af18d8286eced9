using System.Runtime.InteropServices;

namespace NitroStreets.Engine.Host;

/// <summary>
/// A request from outside the game to end the run (SIGTERM, or SIGINT from Ctrl+C): the hosts end it after
/// the frame, as the menu's QUIT does, so the progress is saved and the run report written on the way out.
/// A second signal while the first is still being answered ends the process at once.
/// </summary>
public sealed class StopRequest : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile bool _requested;

    /// <summary>True once a stop was asked for; read by the hosts between frames (set from the signal's thread).</summary>
    public bool Requested => _requested;

    /// <summary>Asks for the stop.</summary>
    public void Request() => _requested = true;

    /// <summary>A request that SIGTERM and SIGINT make, for as long as it is not disposed.</summary>
    public static StopRequest OnTerminationSignals()
    {
        var stop = new StopRequest();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                stop._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // the first signal is answered by the game; a second one is left to end the process
                    if (stop._requested) return;
                    context.Cancel = true;
                    stop._requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // a platform without that signal: nothing sends it
            }
        }
        return stop;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
