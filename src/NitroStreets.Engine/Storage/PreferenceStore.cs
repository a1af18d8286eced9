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
/// The file is JSON, <c>{"format":1,"values":{"V01A":2,...}}</c>, keys in ordinal order. A save goes to
/// "progress.json.tmp" in the same folder, is forced to disk, and then replaces the file, whose previous
/// content is kept as "progress.json.bak". A crash at any moment leaves either the old or the new file in
/// place. A damaged file found at start is moved aside ("progress.json.damaged-YYYYMMDD-HHMMSS", UTC) and
/// the backup is used when it is good. Nothing here throws at the game for a file problem: the store says so
/// once through its warning callback and keeps working in memory.
/// Single-threaded: the game loop is the only caller.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Version written in the "format" field; files of any other version count as damaged.</summary>
    public const int FormatVersion = 1;

    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ReadOnlyDictionary<string, int> readOnlyValues;
    private readonly Action<string> warn;
    private readonly string? path;

    // Reused by every save so that a save does not rebuild its buffers; keys are re-sorted only
    // when a new key has appeared since the last save.
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private string[] sortedKeys = [];
    private bool keysAdded;

    // False for an in-memory store and once the folder has proven unwritable: the run goes on
    // with the progress in memory instead of warning about the same disk problem every frame.
    private bool persistent;

    private PreferenceStore(string? path, Action<string> warn, bool persistent)
    {
        readOnlyValues = new ReadOnlyDictionary<string, int>(values);
        this.path = path;
        this.warn = warn;
        this.persistent = persistent;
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
    public static PreferenceStore Open(string path, Action<string> warn)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(warn);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is NotSupportedException or System.Security.SecurityException or PathTooLongException)
        {
            throw new ArgumentException($"Not a usable progress file path: {path}", nameof(path), e);
        }

        var store = new PreferenceStore(fullPath, warn, persistent: true);
        store.Load();
        return store;
    }

    /// <summary>A store that lives in memory only, empty at start; <see cref="Flush"/> saves nothing.
    /// For tests and for runs that must not touch the player's progress.</summary>
    public static PreferenceStore InMemory() => new(null, static _ => { }, persistent: false);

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
    public string? FilePath => path;

    /// <summary>True while the store saves to its file; false for an in-memory store and after the folder
    /// proved unwritable in this run.</summary>
    public bool IsPersistent => persistent;

    /// <summary>True when a value changed since the last <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Every stored value by key (a live read-only view, no copy). Keys never written are absent
    /// and read 0 through <see cref="GetInt"/>.</summary>
    public IReadOnlyDictionary<string, int> Values => readOnlyValues;

    /// <summary>The value stored under <paramref name="key"/> (case-sensitive), 0 when it was never written.
    /// Reads memory only; does not allocate.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out int value) ? value : 0;

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> (case-sensitive) and marks the store dirty
    /// when the value changes. Writing the value that <see cref="GetInt"/> already returns (0 included, for a
    /// key never written) changes nothing and costs no allocation: the garage rewrites its keys every physics tick.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot))
        {
            if (slot == value)
                return;
            slot = value;
            IsDirty = true;
            return;
        }

        // A first write adds the key even when it is 0: the file then shows every key the game has set.
        values.Add(key, value);
        keysAdded = true;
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
        if (!persistent || path is null)
            return;

        try
        {
            Save(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            persistent = false;
            warn($"Cannot save progress to '{path}' ({OneLine(e.Message)}); progress is kept for this run only.");
        }
    }

    private void Save(string file)
    {
        WriteJson();
        AtomicFile.Write(file, buffer.WrittenSpan);
    }

    private void WriteJson()
    {
        if (keysAdded || sortedKeys.Length != values.Count)
        {
            sortedKeys = new string[values.Count];
            values.Keys.CopyTo(sortedKeys, 0);
            Array.Sort(sortedKeys, StringComparer.Ordinal);
            keysAdded = false;
        }

        buffer.ResetWrittenCount();
        using var json = new Utf8JsonWriter(buffer);
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteStartObject("values");
        foreach (string key in sortedKeys)
            json.WriteNumber(key, values[key]);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    private void Load()
    {
        string file = path!;
        DeleteStaleTemp(file + TempSuffix);

        string? folder = Path.GetDirectoryName(file);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            persistent = false;
            warn($"Cannot use the progress folder '{folder}' ({OneLine(e.Message)}); progress is kept for this run only.");
            return;
        }

        string? damage = TryRead(file, values, out bool exists);
        if (!exists || damage is null)
            return;

        values.Clear();
        string damagedCopy;
        try
        {
            damagedCopy = MoveAside(file);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // A file that can be neither read nor moved is not overwritten: it may be the player's good
            // progress behind a passing lock, and a save would push it into the backup and then lose it.
            persistent = false;
            warn($"Progress file '{file}' cannot be read ({damage}) nor moved aside ({OneLine(e.Message)}); "
                + "starting without saved progress, kept for this run only.");
            return;
        }

        string backup = file + BackupSuffix;
        string? backupDamage = TryRead(backup, values, out bool backupExists);
        string start;
        if (backupExists && backupDamage is null)
        {
            start = $"restored the progress from the backup '{Path.GetFileName(backup)}'";
        }
        else
        {
            values.Clear();
            start = backupExists
                ? $"the backup is damaged too ({backupDamage}), starting without saved progress"
                : "there is no backup, starting without saved progress";
        }

        warn($"Progress file '{file}' is damaged ({damage}); kept it as '{Path.GetFileName(damagedCopy)}', {start}.");
    }

    /// <summary>Reads a progress file into <paramref name="into"/>; returns null when it is good, otherwise
    /// what is wrong with it in one line. A missing file is good and empty.</summary>
    private static string? TryRead(string file, Dictionary<string, int> into, out bool exists)
    {
        byte[] bytes;
        try
        {
            exists = File.Exists(file);
            if (!exists)
                return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            exists = true;
            return "unreadable: " + OneLine(e.Message);
        }

        try
        {
            return Parse(bytes, into);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + OneLine(e.Message);
        }
    }

    private static string? Parse(byte[] file, Dictionary<string, int> into)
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
        if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number)
            return "no format number";
        if (!format.TryGetInt32(out int version) || version != FormatVersion)
            return $"unknown format {format.GetRawText()}";
        if (!root.TryGetProperty("values", out JsonElement list) || list.ValueKind != JsonValueKind.Object)
            return "no values object";

        into.Clear();
        foreach (JsonProperty entry in list.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                return $"the value of '{entry.Name}' is not an integer in range";
            // The game never writes a key twice; a repeated key means someone else wrote the file.
            if (!into.TryAdd(entry.Name, value))
                return $"the key '{entry.Name}' appears twice";
        }

        return null;
    }

    private static string MoveAside(string file) => AtomicFile.MoveAside(file);

    private static void DeleteStaleTemp(string temp)
    {
        // Left by a save that was cut short: the progress file itself is still the good one, so the
        // half-written temporary file is only in the way.
        try
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // The next save overwrites it or reports the folder as unwritable.
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException or ArgumentException;

    private static string OneLine(string message) =>
        message.Replace('\r', ' ').Replace('\n', ' ').Trim();
}
