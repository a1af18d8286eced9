namespace NitroStreets.Engine;

/// <summary>The debug log: lines go to standard error and are kept for the run report and tests.</summary>
public sealed class Log
{
    readonly List<string> _lines = new();
    readonly TextWriter? _out;

    /// <param name="output">Where lines are written as they come (standard error in the game), or null to keep them only.</param>
    public Log(TextWriter? output) => _out = output;

    /// <summary>Every line written since the start, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Writes a debug line.</summary>
    public void Write(string line)
    {
        _lines.Add(line);
        _out?.WriteLine(line);
    }

    /// <summary>Writes a warning line, prefixed "warning: ".</summary>
    public void Warn(string line) => Write("warning: " + line);
}
