using System.Buffers;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace NitroStreets.Engine.Storage;

/// <summary>
/// The player's progress: a persistent store of integer values by case-sensitive string key
/// (owned and chosen cars, fitted and bought parts, paint). Reads and writes work on memory;
/// <see cref="Flush"/> saves the whole store to its file when something changed.
/// </summary>
/// <remarks>
/// The file is JSON, <c>{"format":1,"values":{"V01A":2,...}}</c>, keys in ordinal order. A save goes to a
/// fresh temporary file beside it ("progress.json.tmp-1", see <see cref="AtomicFile"/>), is forced to disk,
/// and then replaces the file, whose previous content is kept as "progress.json.bak". A crash at any moment
/// leaves either the old or the new file in place. A damaged file found at start is moved aside
/// ("progress.json.damaged-YYYYMMDD-HHMMSS", UTC) and the backup is used when it is good, and what it
/// restored is saved at once; in a store whose values stand alone (<see cref="StoreRules"/>) a bad value
/// costs only itself. Only a regular file is ever read, renamed or replaced, and no link at any of its
/// names is followed: anything else at the path (a link, a folder, a FIFO, a device node) leaves the run
/// without saving; a file that cannot be opened now (locked by another program, no permission) is not
/// damage, so it is left as it is and the run keeps its progress in memory. Nothing here throws at the
/// game for a file problem: the store says so once through its warning callback and keeps working in memory.
/// Single-threaded: the game loop is the only caller.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Version written in the "format" field; files of any other version count as damaged.</summary>
    public const int FormatVersion = 1;

    private const string BackupSuffix = AtomicFile.BackupSuffix;

    /// <summary>Largest progress file read (1 MiB); the game's own file is a few kilobytes, so anything larger
    /// is not the game's and counts as damaged.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ReadOnlyDictionary<string, int> _readOnlyValues;
    private readonly Action<string> _warn;
    private readonly string? _path;
    private readonly StoreRules _rules;

    // Reused by every save so that a save does not rebuild its buffers; keys are re-sorted only
    // when a new key has appeared since the last save.
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private string[] _sortedKeys = [];
    private bool _keysAdded;

    // False for an in-memory store and once the folder has proven unwritable: the run goes on
    // with the progress in memory instead of warning about the same disk problem every frame.
    private bool _persistent;
    private bool _backupBlockedReported;

    private PreferenceStore(string? path, Action<string> warn, bool persistent, StoreRules rules)
    {
        _readOnlyValues = new ReadOnlyDictionary<string, int>(_values);
        _path = path;
        _rules = rules;
        // every line quotes paths and file content: keep it to one printable line
        _warn = line => warn(Printable.Line(line));
        _persistent = persistent;
    }

    /// <summary>
    /// Opens the store saved at <paramref name="path"/> (for example <see cref="DefaultPath"/>), creating its
    /// folder when needed. A missing file gives an empty store without a warning. A damaged or unreadable file
    /// is moved aside and the backup is used when it is good, otherwise the store starts empty; a folder that
    /// cannot be created leaves the store in memory. Each of these problems is reported as one line through
    /// <paramref name="warn"/>, and the game goes on.
    /// </summary>
    /// <param name="path">The progress file, relative paths taken from the current folder.</param>
    /// <param name="warn">Receives one line per problem with the file; called at most once by the opening
    /// and at most once more by the first failed save.</param>
    /// <exception cref="ArgumentNullException"><paramref name="path"/> or <paramref name="warn"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="path"/> is empty or not a valid path.</exception>
    public static PreferenceStore Open(string path, Action<string> warn) => Open(path, warn, StoreRules.Progress);

    /// <summary>Opens a store kept by <paramref name="rules"/> (what its file is called in messages, which
    /// values are good, whether one bad value costs the whole file); otherwise as <see cref="Open(string, Action{string})"/>.</summary>
    public static PreferenceStore Open(string path, Action<string> warn, StoreRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(warn);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is NotSupportedException or System.Security.SecurityException or PathTooLongException)
        {
            throw new ArgumentException($"Not a usable {rules.Name} file path: {path}", nameof(path), e);
        }

        var store = new PreferenceStore(fullPath, warn, persistent: true, rules);
        store.Load();
        return store;
    }

    /// <summary>A store that lives in memory only, empty at start; <see cref="Flush"/> saves nothing.
    /// For tests and for runs that must not touch the player's progress.</summary>
    public static PreferenceStore InMemory() => new(null, static _ => { }, persistent: false, StoreRules.Progress);

    /// <summary>
    /// The progress file in the per-user data folder: "$XDG_DATA_HOME/NitroStreets/progress.json" on Linux
    /// (or "~/.local/share/NitroStreets/progress.json" when XDG_DATA_HOME is unset),
    /// "%APPDATA%\NitroStreets\progress.json" on Windows and
    /// "~/Library/Application Support/NitroStreets/progress.json" on macOS.
    /// </summary>
    public static string DefaultPath()
    {
        var platform = OperatingSystem.IsWindows() ? DataPlatform.Windows
            : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
            : DataPlatform.Linux;
        return DefaultPathFor(
            platform,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <summary>Kinds of per-user data folder layout.</summary>
    internal enum DataPlatform { Linux, Windows, MacOS }

    /// <summary>The default progress file for a platform, from the given environment values.</summary>
    internal static string DefaultPathFor(DataPlatform platform, string? xdgDataHome, string home, string appData)
    {
        string dataRoot;
        switch (platform)
        {
            case DataPlatform.Windows:
                dataRoot = appData;
                break;
            case DataPlatform.MacOS:
                dataRoot = home.Length == 0 ? "" : Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                dataRoot = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
                    ? xdgDataHome
                    : home.Length == 0 ? "" : Path.Combine(home, ".local", "share");
                break;
        }

        // No home folder at all (a stripped-down service account): keep the progress beside the game's
        // working folder rather than failing to start.
        if (dataRoot.Length == 0)
            dataRoot = Directory.GetCurrentDirectory();
        return Path.Combine(dataRoot, "NitroStreets", "progress.json");
    }

    /// <summary>The progress file in use, full path; null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>True while the store saves to its file; false for an in-memory store and after the folder
    /// proved unwritable in this run.</summary>
    public bool IsPersistent => _persistent;

    /// <summary>True when a value changed since the last <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Every stored value by key (a live read-only view, no copy). Keys never written are absent
    /// and read 0 through <see cref="GetInt"/>.</summary>
    public IReadOnlyDictionary<string, int> Values => _readOnlyValues;

    /// <summary>The value stored under <paramref name="key"/> (case-sensitive), 0 when it was never written.
    /// Reads memory only; does not allocate.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out int value) ? value : 0;

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> (case-sensitive) and marks the store dirty
    /// when the value changes. Writing the value that <see cref="GetInt"/> already returns (0 included, for a
    /// key never written) changes nothing and costs no allocation: the garage rewrites its keys every physics tick.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrNullRef(_values, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot))
        {
            if (slot == value)
                return;
            slot = value;
            IsDirty = true;
            return;
        }

        // A first write adds the key even when it is 0: the file then shows every key the game has set.
        _values.Add(key, value);
        _keysAdded = true;
        IsDirty = true;
    }

    /// <summary>
    /// Saves the whole store when it is dirty: the new file is written beside the old one, forced to disk and
    /// renamed over it, keeping the old one as backup. Called by the game loop at the end of every frame in
    /// which something changed, and at quit. Never throws: a failed save is reported once through the warning
    /// callback and the run goes on with the progress in memory. Clears <see cref="IsDirty"/>.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
            return;
        IsDirty = false;
        if (!_persistent || _path is null)
            return;

        try
        {
            Save(_path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _persistent = false;
            _warn($"Cannot save {_rules.Name} to '{_path}' ({OneLine(e.Message)}); what changes is kept for this run only.");
        }
    }

    private void Save(string file)
    {
        WriteJson();
        if (AtomicFile.Write(file, _buffer.WrittenSpan) is string backupProblem && !_backupBlockedReported)
        {
            _backupBlockedReported = true;
            _warn($"The {_rules.Name} backup '{file + BackupSuffix}' was not kept: {backupProblem}; saving goes on without a backup.");
        }
    }

    private void WriteJson()
    {
        if (_keysAdded || _sortedKeys.Length != _values.Count)
        {
            _sortedKeys = new string[_values.Count];
            _values.Keys.CopyTo(_sortedKeys, 0);
            Array.Sort(_sortedKeys, StringComparer.Ordinal);
            _keysAdded = false;
        }

        _buffer.ResetWrittenCount();
        using var json = new Utf8JsonWriter(_buffer);
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteStartObject("values");
        foreach (string key in _sortedKeys)
            json.WriteNumber(key, _values[key]);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    private string Title => string.Concat(char.ToUpperInvariant(_rules.Name[0]).ToString(), _rules.Name.AsSpan(1));

    private void Load()
    {
        string file = _path!;
        string? folder = Path.GetDirectoryName(file);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _persistent = false;
            _warn($"Cannot use the {_rules.Name} folder '{folder}' ({OneLine(e.Message)}); what changes is kept for this run only.");
            return;
        }

        // Left by saves that were cut short: the file itself is still the good one, so a half-written
        // temporary file is only in the way. Anything else at those names is left alone, and never used.
        var strange = AtomicFile.RemoveStaleTemps(file);
        if (strange.Count > 0)
            _warn(AtomicFile.StrangeTempsWarning(strange, _rules.Name + " file"));

        string backup = file + BackupSuffix;
        var dropped = new List<string>();
        switch (TryRead(file, _values, _rules, dropped, out byte[] bytes, out string? damage))
        {
            case ReadOutcome.Read when damage is null && dropped.Count == 0:
                return;

            case ReadOutcome.Read when damage is null:
                RepairDropped(file, bytes, dropped);
                return;

            case ReadOutcome.NotAFile:
                // A FIFO would hang the start, a link is never followed, and a device node or a folder is
                // never renamed or replaced.
                _persistent = false;
                _warn($"{Title} file '{file}' is {damage}; running without saved {_rules.Name} and saving nothing.");
                return;

            case ReadOutcome.Unavailable:
            {
                // Locked by another program or not readable now: the file may well be good, so it stays where
                // it is and nothing is written over it in this run.
                _persistent = false;
                bool fromBackup = TryRead(backup, _values, _rules, null, out _, out string? backupProblem) == ReadOutcome.Read && backupProblem is null;
                if (!fromBackup) _values.Clear();
                string with = fromBackup ? $"using its backup '{Path.GetFileName(backup)}'" : $"starting without saved {_rules.Name}";
                _warn($"{Title} file '{file}' cannot be opened now ({damage}); it is left as it is, {with}, "
                    + "and what changes is kept for this run only.");
                return;
            }

            case ReadOutcome.Missing:
            {
                // No file but a good backup: a start was cut short between setting a damaged file aside and
                // saving what the backup restored. Finish that now.
                if (DataFile.KindOf(backup) != PathKind.File)
                    return;
                if (TryRead(backup, _values, _rules, null, out _, out string? backupProblem) == ReadOutcome.Read && backupProblem is null)
                {
                    _warn($"{Title} file '{file}' is missing; restored the {_rules.Name} from the backup '{Path.GetFileName(backup)}'.");
                    SaveRestored();
                }
                else
                {
                    _values.Clear();
                }
                return;
            }
        }

        // damaged content, or too large to be the game's
        _values.Clear();
        string damagedCopy;
        try
        {
            damagedCopy = DataFile.MoveAside(file);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // A file that can be neither read nor moved is not overwritten: it may be the player's good
            // progress behind a passing lock, and a save would push it into the backup and then lose it.
            _persistent = false;
            _warn($"{Title} file '{file}' cannot be read ({damage}) nor moved aside ({OneLine(e.Message)}); "
                + $"starting without saved {_rules.Name}, what changes is kept for this run only.");
            return;
        }

        string start;
        var backupRead = TryRead(backup, _values, _rules, null, out _, out string? backupDamage);
        bool restored = backupRead == ReadOutcome.Read && backupDamage is null;
        if (restored)
        {
            start = $"restored the {_rules.Name} from the backup '{Path.GetFileName(backup)}'";
        }
        else
        {
            _values.Clear();
            start = backupRead switch
            {
                ReadOutcome.Missing => $"there is no backup, starting without saved {_rules.Name}",
                ReadOutcome.Read or ReadOutcome.TooLarge => $"the backup is damaged too ({backupDamage}), starting without saved {_rules.Name}",
                _ => $"the backup cannot be read ({backupDamage}), starting without saved {_rules.Name}",
            };
        }

        _warn($"{Title} file '{file}' is damaged ({damage}); kept it as '{Path.GetFileName(damagedCopy)}', {start}.");
        if (restored)
            SaveRestored();
    }

    /// <summary>
    /// A file whose values stand alone lost only some of them: the good ones are written as the clean file
    /// first, then the damaged file is kept aside, and only then does the clean file take its name. A stop at
    /// any moment leaves the damaged file in place (the next start repairs it again) or the clean one: the
    /// good values are never only in the set-aside copy.
    /// </summary>
    private void RepairDropped(string file, byte[] damagedBytes, List<string> dropped)
    {
        const int listed = 8;
        string what = string.Join("; ", dropped.Take(listed)) + (dropped.Count > listed ? $"; and {dropped.Count - listed} more" : "");
        _keysAdded = true;
        WriteJson();
        try
        {
            using var clean = AtomicFile.Prepare(file, _buffer.WrittenSpan);
            string copy = DataFile.KeepCopy(file, damagedBytes);
            // the backup stays the last good save: the damaged content is in the copy
            clean.Commit(keepBackup: false);
            _warn($"{Title} file '{file}' is damaged ({what}); those values are dropped and the rest still count; kept the file as '{Path.GetFileName(copy)}'.");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _persistent = false;
            _warn($"{Title} file '{file}' is damaged ({what}) and cannot be repaired now ({OneLine(e.Message)}); "
                + "it is left as it is, the rest of its values still count, and what changes is kept for this run only.");
        }
    }

    /// <summary>Writes what the backup restored as the file at once, so that the next start finds it
    /// there even when this run ends before anything changes.</summary>
    private void SaveRestored()
    {
        _keysAdded = true;
        IsDirty = true;
        Flush();
    }

    /// <summary>Reads a store file into <paramref name="into"/>. <paramref name="problem"/> is null when the
    /// file is good (or missing), otherwise what is wrong in one line; with <see cref="ReadOutcome.Read"/> a
    /// problem means damaged content. <paramref name="into"/> is left empty unless the file was good. When the
    /// rules let values stand alone and <paramref name="dropped"/> is given, a bad value is only left out and
    /// named there.</summary>
    private static ReadOutcome TryRead(string file, Dictionary<string, int> into, StoreRules rules, List<string>? dropped, out byte[] bytes, out string? problem)
    {
        var outcome = DataFile.TryReadOwn(file, MaxFileBytes, out bytes, out problem);
        if (outcome == ReadOutcome.TooLarge)
            problem = "too large: " + problem;
        if (outcome != ReadOutcome.Read)
            return outcome;

        try
        {
            problem = Parse(bytes, into, rules, rules.ValuesStandAlone ? dropped : null);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + OneLine(e.Message);
        }
        catch (InvalidOperationException e)
        {
            // a key that is not valid text: a lone surrogate escape, bytes that are not UTF-8
            problem = "not valid text: " + OneLine(e.Message);
        }
        if (problem is not null)
        {
            into.Clear();
            dropped?.Clear();
        }
        return outcome;
    }

    private static string? Parse(byte[] file, Dictionary<string, int> into, StoreRules rules, List<string>? dropped)
    {
        // A byte-order mark appears when someone has edited the file by hand; it is not damage.
        ReadOnlyMemory<byte> bytes = file;
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        if (bytes.IsEmpty)
            return "empty file";

        using var document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        // The game writes each field once; a second one means someone else wrote the file, and which of
        // the two counts would be a guess.
        int formats = 0, lists = 0;
        foreach (JsonProperty field in root.EnumerateObject())
        {
            if (field.NameEquals("format")) formats++;
            else if (field.NameEquals("values")) lists++;
        }
        if (formats > 1) return "the field 'format' appears twice";
        if (lists > 1) return "the field 'values' appears twice";
        if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number)
            return "no format number";
        if (!format.TryGetInt32(out int version) || version != FormatVersion)
            return $"unknown format {format.GetRawText()}";
        if (!root.TryGetProperty("values", out JsonElement list) || list.ValueKind != JsonValueKind.Object)
            return "no values object";

        into.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>? twice = null;
        foreach (JsonProperty entry in list.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException) when (dropped != null)
            {
                dropped.Add("a key that is not valid text");
                continue;
            }
            // The game never writes a key twice; a repeated key means someone else wrote the file, and
            // which of its values counts would be a guess.
            if (!seen.Add(name))
            {
                if (dropped == null) return $"the key '{name}' appears twice";
                into.Remove(name);
                if ((twice ??= new HashSet<string>(StringComparer.Ordinal)).Add(name)) dropped.Add($"the key '{name}' appears twice");
                continue;
            }
            string? bad = null;
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                bad = $"the value of '{name}' is not an integer in range";
            else if (value < rules.LeastValue)
                bad = string.Create(CultureInfo.InvariantCulture, $"the value of '{name}' is {value}, below {rules.LeastValue}");
            else
                into.Add(name, value);
            if (bad == null) continue;
            if (dropped == null) return bad;
            dropped.Add(bad);
        }
        if (twice != null)
            foreach (string name in twice) into.Remove(name);

        return null;
    }

    private static bool IsFileProblem(Exception e) => DataFile.IsFileProblem(e);

    private static string OneLine(string message) => DataFile.OneLine(message);
}
