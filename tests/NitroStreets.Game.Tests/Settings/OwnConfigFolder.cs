using System.Runtime.CompilerServices;

namespace NitroStreets.Game.Tests.Settings;

/// <summary>
/// The command-line tests run the executable's Main in this process without --settings: its default
/// settings file must be a fresh folder of the test run, never the developer's own.
/// </summary>
static class OwnConfigFolder
{
    [ModuleInitializer]
    internal static void UseTempConfigFolder() =>
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Directory.CreateTempSubdirectory("nitro-config").FullName);
}
