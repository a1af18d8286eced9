using System.Buffers;
using System.Text.Json;

namespace NitroStreets.Engine.Storage;

/// <summary>
/// A versioned file of named settings, <c>{"format":1,"name":value,...}</c>, read value by value so
/// that one damaged value, or a file cut short, costs only what is damaged. The owner of the settings
/// reads the values it knows (<see cref="Values"/>), calls <see cref="Reject"/> for each one it cannot
/// use, and then <see cref="Finish"/>: when anything was wrong the file is moved aside
/// ("settings.json.damaged-YYYYMMDD-HHMMSS") and the owner is asked to save a clean one; all the
/// problems go out as one warning line. Saves replace the file atomically (<see cref="AtomicFile"/>).
/// Single-threaded.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>Version written in the "format" field.</summary>
    public const int FormatVersion = 1;

    /// <summary>Name of the version field.</summary>
    public const string FormatField = "format";

    readonly List<KeyValuePair<string, JsonElement>> _values = new();
    readonly List<string> _problems = new();
    readonly Action<string> _warn;
    readonly ArrayBufferWriter<byte> _buffer = new(2048);
    bool _persistent;
    bool _finished;

    SettingsFile(string? path, Action<string> warn, bool persistent)
    {
        FilePath = path;
        _warn = warn;
        _persistent = persistent;
    }

    /// <summary>
    /// Reads the settings saved at <paramref name="path"/>. A missing file gives no values and no warning.
    /// A file that cannot be read gives no values, and is never overwritten in this run (it may be good
    /// behind a passing lock). Never throws for a file problem.
    /// </summary>
    public static SettingsFile Open(string path, Action<string> warn)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(warn);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (DataFile.IsFileProblem(e) || e is PathTooLongException)
        {
            throw new ArgumentException($"Not a usable settings file path: {path}", nameof(path), e);
        }
        var file = new SettingsFile(full, warn, persistent: true);
        file.Load();
        return file;
    }

    /// <summary>Settings that live in memory only: no values at start, saves go nowhere.</summary>
    public static SettingsFile InMemory() => new(null, static _ => { }, persistent: false);

    /// <summary>
    /// The settings file in the per-user config folder: "$XDG_CONFIG_HOME/NitroStreets/settings.json"
    /// (or "~/.config/NitroStreets/settings.json") on Linux, "%APPDATA%\NitroStreets\settings.json" on
    /// Windows, "~/Library/Application Support/NitroStreets/settings.json" on macOS.
    /// </summary>
    public static string DefaultPath(string folderName) => DefaultPathFor(
        OperatingSystem.IsWindows() ? 1 : OperatingSystem.IsMacOS() ? 2 : 0,
        folderName,
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The default file for a platform (0 Linux, 1 Windows, 2 macOS) from the given environment values.</summary>
    internal static string DefaultPathFor(int platform, string folderName, string? xdgConfigHome, string home, string appData)
    {
        string root = platform switch
        {
            1 => appData,
            2 => home.Length == 0 ? "" : Path.Combine(home, "Library", "Application Support"),
            // a relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored
            _ => !string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome) ? xdgConfigHome
                : home.Length == 0 ? "" : Path.Combine(home, ".config"),
        };
        if (root.Length == 0) root = Directory.GetCurrentDirectory();
        return Path.Combine(root, folderName, "settings.json");
    }

    /// <summary>The file in use, full path; null in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while saves go to the file.</summary>
    public bool IsPersistent => _persistent;

    /// <summary>The values read from the file in file order, the format field left out. Each value is a
    /// detached copy; a name the file repeats appears once, with its last value.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Values => _values;

    /// <summary>Problems found so far, one short phrase each.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Records that the value <paramref name="name"/> could not be used (<paramref name="why"/>), so its default stands.</summary>
    public void Reject(string name, string why) => _problems.Add($"'{name}' {why}");

    /// <summary>
    /// Ends the reading: when there were problems, moves the damaged file aside, writes one warning line
    /// naming them all, and returns true (the owner should <see cref="Save"/> its values now).
    /// </summary>
    public bool Finish()
    {
        if (_finished) throw new InvalidOperationException("the settings file was already finished");
        _finished = true;
        if (_problems.Count == 0) return false;
        string kept = "";
        if (_persistent && FilePath != null && File.Exists(FilePath))
        {
            try
            {
                kept = $"; kept the file as '{Path.GetFileName(DataFile.MoveAside(FilePath))}'";
            }
            catch (Exception e) when (DataFile.IsFileProblem(e))
            {
                _persistent = false;
                kept = $"; it cannot be moved aside ({OneLine(e.Message)}), so it is left as it is for this run";
            }
        }
        _warn($"Settings file '{FilePath}': {string.Join("; ", _problems)}; those settings use their defaults, the rest still count{kept}.");
        return _persistent;
    }

    /// <summary>
    /// Saves the owner's values: <paramref name="writeValues"/> writes the members after the format field.
    /// Never throws for a file problem: the first failure is reported once and later saves are skipped.
    /// </summary>
    public void Save(Action<Utf8JsonWriter> writeValues)
    {
        if (!_persistent || FilePath == null) return;
        _buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber(FormatField, FormatVersion);
            writeValues(json);
            json.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(FilePath, _buffer.WrittenSpan);
        }
        catch (Exception e) when (DataFile.IsFileProblem(e))
        {
            _persistent = false;
            _warn($"Cannot save settings to '{FilePath}' ({OneLine(e.Message)}); changes count for this run only.");
        }
    }

    /// <summary>Largest settings file read (64 KiB); the game's own is well under 2 KiB.</summary>
    const long MaxFileBytes = 64 * 1024;

    void Load()
    {
        switch (DataFile.TryReadAll(FilePath!, MaxFileBytes, out byte[] bytes, out string? problem))
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.Read:
                Parse(bytes);
                return;
            case ReadOutcome.TooLarge:
                // not the game's file: set aside like a damaged one, defaults saved in its place
                _problems.Add(problem ?? "the file is too large");
                return;
            default:
                // a file that cannot be read now, or something that is not a file: left as it is
                _persistent = false;
                _warn($"Settings file '{FilePath}' cannot be read ({problem}); using the default settings for this run, the file is left as it is.");
                return;
        }
    }

    void Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty)
        {
            _problems.Add("the file is empty");
            return;
        }
        // a streaming read keeps every value before the point where a cut-short or broken file goes wrong
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        bool sawFormat = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                _problems.Add("the top level is not an object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                if (!reader.Read()) throw new JsonException("the file ends inside a value");
                var value = JsonElement.ParseValue(ref reader);
                if (name == FormatField)
                {
                    sawFormat = true;
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v) || v != FormatVersion)
                        _problems.Add($"unknown format {value.GetRawText()}");
                    continue;
                }
                int at = _values.FindIndex(p => p.Key == name);
                if (at >= 0) _values[at] = new(name, value);
                else _values.Add(new(name, value));
            }
            if (reader.TokenType != JsonTokenType.EndObject)
                throw new JsonException("the file ends before the closing brace");
        }
        catch (JsonException e)
        {
            _problems.Add($"the file is cut short or broken ({OneLine(e.Message)}), the values before that point still count");
            return;
        }
        if (!sawFormat) _problems.Add("no format number");
    }

    static string OneLine(string message) => DataFile.OneLine(message);
}
