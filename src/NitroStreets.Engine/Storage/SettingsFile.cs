using System.Buffers;
using System.Text.Json;

namespace NitroStreets.Engine.Storage;

/// <summary>
/// A versioned file of named settings, <c>{"format":1,"name":value,...}</c>, read value by value so
/// that one damaged value, or a file cut short, costs only what is damaged. The owner of the settings
/// reads the values it knows (<see cref="Values"/>), calls <see cref="Reject"/> for each one it cannot
/// use, and then <see cref="Finish"/>: when anything was wrong a clean file with the good values is
/// written, the damaged one is kept beside it ("settings.json.damaged-YYYYMMDD-HHMMSS"), and all the
/// problems go out as one warning line. Saves replace the file atomically (<see cref="AtomicFile"/>);
/// no link at any of its names is followed. Single-threaded.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>Version written in the "format" field.</summary>
    public const int FormatVersion = 1;

    /// <summary>Name of the version field.</summary>
    public const string FormatField = "format";

    /// <summary>Problems named in the warning; the rest are counted.</summary>
    const int ProblemsListed = 10;

    readonly List<KeyValuePair<string, JsonElement>> _values = new();
    readonly List<string> _problems = new();
    readonly Action<string> _warn;
    readonly ArrayBufferWriter<byte> _buffer = new(2048);
    // the damaged file's bytes, kept as its set-aside copy by the repair; null when it was too large to read
    byte[]? _damaged;
    bool _persistent;
    bool _finished;
    bool _backupBlockedReported;

    SettingsFile(string? path, Action<string> warn, bool persistent)
    {
        FilePath = path;
        // every line quotes a path or the file's own text: each stays one printable line
        _warn = line => warn(Printable.Line(line, ProblemsListed * Printable.MaxLength));
        _persistent = persistent;
    }

    /// <summary>
    /// Reads the settings saved at <paramref name="path"/>. A missing file gives no values and no warning.
    /// A file that cannot be read (or a link, a folder, a FIFO at its name) gives no values, and is never
    /// overwritten in this run (a file may be good behind a passing lock). Never throws for a file problem.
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
    /// detached copy whose text is all valid; a name the file repeats appears once, with its last value.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Values => _values;

    /// <summary>Problems found so far, one short printable phrase each.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Records that the value <paramref name="name"/> could not be used (<paramref name="why"/>), so its default stands.</summary>
    public void Reject(string name, string why) => _problems.Add(Printable.Line($"'{name}' {why}"));

    /// <summary>
    /// Ends the reading. When there were problems the file is repaired in an order that a stop at any moment
    /// cannot turn into a loss: a clean file with the owner's values (<paramref name="writeValues"/> writes
    /// the members after the format field) is written beside the damaged one and forced to disk, the damaged
    /// one is kept aside, and only then does the clean file take the name. Until that last step the damaged
    /// file stays in place, and the next start repairs it again (reusing the copy kept already); the file is
    /// never missing while the good values are only in the set-aside copy. One warning names every problem.
    /// A repair that cannot be done (a full or read-only disk) leaves the damaged file as it is, with its
    /// good values still counting, and saves nothing in this run.
    /// </summary>
    public void Finish(Action<Utf8JsonWriter> writeValues)
    {
        if (_finished) throw new InvalidOperationException("the settings file was already finished");
        _finished = true;
        if (_problems.Count == 0) return;
        string what = string.Join("; ", _problems.Take(ProblemsListed))
            + (_problems.Count > ProblemsListed ? $"; and {_problems.Count - ProblemsListed} more" : "");
        string kept = "";
        if (_persistent && FilePath != null)
        {
            try
            {
                kept = $"; kept the file as '{Path.GetFileName(Repair(writeValues))}' beside a clean one";
            }
            catch (Exception e) when (DataFile.IsFileProblem(e))
            {
                _persistent = false;
                kept = $"; it cannot be repaired now ({OneLine(e.Message)}), so it is left as it is for this run";
            }
        }
        _warn($"Settings file '{FilePath}': {what}; those settings use their defaults, the rest still count{kept}.");
    }

    string Repair(Action<Utf8JsonWriter> writeValues)
    {
        string file = FilePath!;
        Serialize(writeValues);
        using var clean = AtomicFile.Prepare(file, _buffer.WrittenSpan);
        // a file too large to read held nothing that counts: it is moved aside whole
        string kept = _damaged != null ? DataFile.KeepCopy(file, _damaged) : DataFile.MoveAside(file);
        // the damaged content is in its copy; the backup stays the last good save
        clean.Commit(keepBackup: false);
        return kept;
    }

    /// <summary>
    /// Saves the owner's values: <paramref name="writeValues"/> writes the members after the format field.
    /// Never throws for a file problem: the first failure is reported once and later saves are skipped.
    /// </summary>
    public void Save(Action<Utf8JsonWriter> writeValues)
    {
        if (!_persistent || FilePath == null) return;
        Serialize(writeValues);
        try
        {
            if (AtomicFile.Write(FilePath, _buffer.WrittenSpan) is string backupProblem && !_backupBlockedReported)
            {
                _backupBlockedReported = true;
                _warn($"The settings backup '{FilePath + AtomicFile.BackupSuffix}' was not kept: {backupProblem}; saving goes on without a backup.");
            }
        }
        catch (Exception e) when (DataFile.IsFileProblem(e))
        {
            _persistent = false;
            _warn($"Cannot save settings to '{FilePath}' ({OneLine(e.Message)}); changes count for this run only.");
        }
    }

    void Serialize(Action<Utf8JsonWriter> writeValues)
    {
        _buffer.ResetWrittenCount();
        using var json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber(FormatField, FormatVersion);
        writeValues(json);
        json.WriteEndObject();
    }

    /// <summary>Largest settings file read (64 KiB); the game's own is well under 2 KiB.</summary>
    const long MaxFileBytes = 64 * 1024;

    void Load()
    {
        string file = FilePath!;
        // left by saves that were cut short: the file itself is still the good one
        var strange = AtomicFile.RemoveStaleTemps(file);
        if (strange.Count > 0)
            _warn(AtomicFile.StrangeTempsWarning(strange, "settings file"));

        // No file gives the defaults, even when damaged copies lie beside it: a repair never leaves the name
        // empty (see Finish), so a missing file is the player's doing, and a set-aside copy is no setting.
        switch (DataFile.TryReadOwn(file, MaxFileBytes, out byte[] bytes, out string? problem))
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.Read:
                _damaged = bytes;
                Parse(bytes);
                return;
            case ReadOutcome.TooLarge:
                // not the game's file: set aside like a damaged one, defaults saved in its place
                _problems.Add("the file is too large: " + problem);
                return;
            default:
                // a file that cannot be read now, or something that is not a file: left as it is
                _persistent = false;
                _warn($"Settings file '{file}' cannot be read ({problem}); using the default settings for this run, the file is left as it is.");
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
        int formats = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                _problems.Add("the top level is not an object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = NameOf(ref reader);
                if (!reader.Read()) throw new JsonException("the file ends inside a value");
                var value = JsonElement.ParseValue(ref reader);
                if (name == null)
                {
                    _problems.Add("a name that is not valid text");
                    continue;
                }
                if (!IsValidText(value))
                {
                    Reject(name, "is not valid text");
                    continue;
                }
                if (name == FormatField)
                {
                    if (++formats == 2) _problems.Add("the format field appears twice");
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v) || v != FormatVersion)
                        _problems.Add(Printable.Line($"unknown format {value.GetRawText()}"));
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
        if (formats == 0) _problems.Add("no format number");
        try
        {
            // the game writes nothing after the object: whatever follows came from elsewhere
            if (reader.Read()) _problems.Add("there is more after the closing brace");
        }
        catch (JsonException)
        {
            _problems.Add("there is more after the closing brace");
        }
    }

    // a name whose bytes are not UTF-8 or whose escapes are a lone surrogate half cannot be read as text
    static string? NameOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>True when every string and name inside <paramref name="value"/> is valid text.</summary>
    static bool IsValidText(JsonElement value)
    {
        try
        {
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    _ = value.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in value.EnumerateArray())
                        if (!IsValidText(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var member in value.EnumerateObject())
                    {
                        _ = member.Name;
                        if (!IsValidText(member.Value)) return false;
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static string OneLine(string message) => DataFile.OneLine(message);
}
