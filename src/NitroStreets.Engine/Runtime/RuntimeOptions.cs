using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Engine;

/// <summary>What a runtime is built from; the host fills it in.</summary>
public sealed class RuntimeOptions
{
    public PreferenceStore? Prefs { get; init; }
    public InputSystem? Input { get; init; }
    public TextWriter? LogOutput { get; init; }
    public int? Seed { get; init; }
    /// <summary>Most physics steps one frame may run; a long frame drops the rest instead of spiralling.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
}
