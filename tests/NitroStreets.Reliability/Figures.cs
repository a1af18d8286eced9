using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>The measured figures of a run of the suite: shown with the test and collected in one file
/// (NITRO_FIGURES, or nitro-reliability-figures.txt in the temp folder) for the notes.</summary>
public static class Figures
{
    static readonly object Gate = new();

    public static string FilePath =>
        Environment.GetEnvironmentVariable("NITRO_FIGURES") is { Length: > 0 } f ? f : Path.Combine(Path.GetTempPath(), "nitro-reliability-figures.txt");

    public static void Say(ITestOutputHelper output, string line)
    {
        output.WriteLine(line);
        lock (Gate) File.AppendAllText(FilePath, $"{DateTime.UtcNow:HH:mm:ss} {line}\n");
    }
}
