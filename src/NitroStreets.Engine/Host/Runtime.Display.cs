using NitroStreets.Engine.Host;

namespace NitroStreets.Engine;

public sealed partial class Runtime
{
    /// <summary>The window the game asks for; the window host fills it in when it opens and applies changes.</summary>
    public DisplaySettings Display { get; } = new();
}
