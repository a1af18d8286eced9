using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine;

/// <summary>What a runtime is built from; the host fills it in.</summary>
public sealed class RuntimeOptions
{
    public PreferenceStore? Prefs { get; init; }
    public InputSystem? Input { get; init; }
    public TextWriter? LogOutput { get; init; }
    /// <summary>The one log of the run, when the host opened it before the runtime (to report what it read at start); otherwise one is made on <see cref="LogOutput"/>.</summary>
    public Log? Log { get; init; }
    public int? Seed { get; init; }
    /// <summary>Most physics steps one frame may run; a long frame drops the rest instead of spiralling.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
}
