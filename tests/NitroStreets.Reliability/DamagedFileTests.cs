/*
 * Plants damaged files, starts the game on them and judges what it leaves behind. Generated turns
 * one good file into a list of cases, and four static arrays hold those lists for progress, ad
 * settings, settings and records. The single test pairs the cases with the check for their kind
 * and runs them through GameProcess.ForEachParallel. A check makes its own temporary folder, has
 * Make plant the damage, runs the game, compares the folder with what the case allows, and returns
 * null for a pass or a sentence naming the problem. Cleanup comes last, because Make can leave
 * links, unreadable files and link targets behind.
 */
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace NitroStreets.Reliability;

/// <summary>
/// A generated table of damaged progress and ad settings files: truncations at every length, flipped bits,
/// wrong shapes and types, huge numbers, deep nesting, a large file, empty, a folder, a FIFO, no read
/// permission. Every start exits 0 with at most one warning, sets aside only a damaged regular file, and
/// loses nothing but the damaged file's own values.
/// </summary>
public sealed class DamagedFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// Bytes is what the file, or the target of a link, holds. It is null where there is no content
    /// to compare, as for a folder or the 100 MB file. Special is null for a plain readable file;
    /// otherwise it selects a branch in Make and in the checks.
    /// </summary>
    public sealed record Case(string Name, byte[]? Bytes, string? Special = null)
    {
        /// <summary>
        /// The ToString a record generates would list all members and show the bytes only as a type
        /// name, so the case name stands alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// V01A is 1 here but 2 in GoodProgress, so a store that kept the damaged file's value cannot
    /// pass for one restored from the backup.
    /// </summary>
    static readonly Dictionary<string, int> Backup = new(StringComparer.Ordinal) { ["V01A"] = 1, ["V04A"] = 2, ["V04B"] = 1 };
    /// <summary>
    /// Static fields are set in the order they are written, so the good files must stay above the
    /// case arrays built from them.
    /// </summary>
    static readonly byte[] GoodProgress = Encoding.UTF8.GetBytes("""{"format":1,"values":{"V01A":2,"V07A":1,"V07B":2}}""");
    static readonly byte[] GoodAds = Encoding.UTF8.GetBytes("""{"menuAdUnit":"menu-7","carAdUnit":"car-9"}""");

    /// <summary>
    /// Yields the cases lazily; the callers' ToArray fixes them once. The seed makes the flips and
    /// the random bytes the same on each run, so a failing case can be found again by its name.
    /// </summary>
    static IEnumerable<Case> Generated(string what, byte[] good, int seed, int flips, IEnumerable<(string, string)> shapes)
    {
        // Stops one byte short of the whole file, and n = 0 gives the empty file. The 50 bytes of
        // GoodProgress make cuts of 0 to 49 bytes.
        for (int n = 0; n < good.Length; n++) yield return new($"{what} cut to {n} bytes", good[..n]);
        var rng = new Random(seed);
        for (int i = 0; i < flips; i++)
        {
            // Each case needs its own copy: flipping in the shared array would pile the damage up
            // and change the cases already handed out.
            var b = (byte[])good.Clone();
            int at = rng.Next(b.Length), bit = rng.Next(8);
            // A flip need not break the JSON: bit 3 of the digit 1 (0x31) gives 9 (0x39), a valid
            // file with another value. That is why the checks also accept a start without a
            // warning.
            b[at] ^= (byte)(1 << bit);
            yield return new($"{what} bit {bit} of byte {at} flipped", b);
        }
        foreach (var (name, text) in shapes) yield return new($"{what} {name}", Encoding.UTF8.GetBytes(text));
        // The brackets balance, so only the depth is extreme. System.Text.Json, for one, stops at
        // 64 levels unless told otherwise.
        yield return new($"{what} deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)));
        yield return new($"{what} 3 MB of spaces in a string", Encoding.UTF8.GetBytes("{\"x\":\"" + new string(' ', 3 << 20) + "\"}"));
        yield return new($"{what} random bytes", RandomBytes(seed));
        yield return new($"{what} invalid UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D]);
        yield return new($"{what} terminal escapes", Encoding.UTF8.GetBytes("\u001b]0;owned\u0007\u001b[2J\u001b[31mRED\r\n"));
        // The doubled backslashes put JSON escapes into the file, not the characters themselves.
        // The bytes are therefore valid UTF-8, and the trouble shows only when a reader decodes
        // the escapes. For a good text that ends in two braces, dropping the last two characters
        // reopens the inner object, and the new member lands among its keys.
        yield return new($"{what} a lone surrogate escape", Encoding.UTF8.GetBytes(Text(good)[..^2] + ",\"\\udc00x\":\"\\ud800\"}}"));
        yield return new($"{what} surrogates the wrong way round", Encoding.UTF8.GetBytes(Text(good)[..^2] + ",\"x\":\"\\udc00\\ud800\"}}"));
        // Put together from bytes and not from a string, because Encoding.UTF8 would never write
        // such a sequence.
        yield return new($"{what} an overlong encoding", [.. good[..^2], .. ",\"x\":\""u8, 0xC0, 0xAF, .. "\"}}"u8]);
        yield return new($"{what} a character cut short", [.. good[..^2], .. ",\"x\":\""u8, 0xE2, 0x82, .. "\"}}"u8]);
        // From here to the 0xFF case the good object comes first and whole, so a reader that stops
        // at its closing brace would miss the damage.
        yield return new($"{what} garbage after the object", [.. good, .. " garbage"u8]);
        yield return new($"{what} a second object after it", [.. good, .. good]);
        yield return new($"{what} a byte that is not UTF-8 after it", [.. good, 0xFF]);
        // Has no bytes of its own: Make sets the length, and SameAsDamaged compares only that.
        yield return new($"{what} 100 MB", null, "huge");
        yield return new($"{what} a link to a good file elsewhere", good, "link");
        yield return new($"{what} a dangling link", null, "dangling link");
        yield return new($"{what} a folder", null, "folder");
        yield return new($"{what} a FIFO", null, "fifo");
        yield return new($"{what} without read permission", good, "unreadable");
    }

    static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    /// <summary>
    /// Uses a generator of its own, so the 512 bytes depend on the seed alone and not on how many
    /// flips were drawn before.
    /// </summary>
    static byte[] RandomBytes(int seed)
    {
        var b = new byte[512];
        new Random(seed).NextBytes(b);
        return b;
    }

    public static readonly Case[] ProgressCases = Generated("progress", GoodProgress, 11, 70, new[]
    {
        ("empty object", "{}"), ("array", "[1,2,3]"), ("string", "\"V01A\""), ("number", "7"), ("null", "null"),
        ("format as text", """{"format":"1","values":{}}"""), ("future format", """{"format":9,"values":{}}"""),
        ("values as array", """{"format":1,"values":[1]}"""), ("value as text", """{"format":1,"values":{"V01A":"2"}}"""),
        ("value as fraction", """{"format":1,"values":{"V01A":2.5}}"""), ("huge value", """{"format":1,"values":{"V01A":1e400}}"""),
        ("value above int", """{"format":1,"values":{"V01A":99999999999999999999}}"""), ("value as object", """{"format":1,"values":{"V01A":{}}}"""),
        ("key twice", """{"format":1,"values":{"V01A":1,"V01A":2}}"""), ("lone surrogate key", """{"format":1,"values":{"\ud800":1}}"""),
        ("escape in a key", """{"format":1,"values":{"\u001b[2J":"x"}}"""), ("trailing junk", """{"format":1,"values":{}}}"""),
        ("huge format", """{"format":1e308,"values":{}}"""), ("byte order mark only", "\uFEFF"),
    }).ToArray();

    public static readonly Case[] SettingsCases = Generated("ad settings", GoodAds, 23, 40, new[]
    {
        ("array", "[\"a\"]"), ("number", "7"), ("null", "null"), ("menu unit as number", """{"menuAdUnit":7}"""),
        ("empty car unit", """{"carAdUnit":""}"""), ("lone surrogate", """{"carAdUnit":"\ud800"}"""),
        ("control character", """{"menuAdUnit":"m\u001b[2J"}"""), ("line break", """{"menuAdUnit":"m\nx"}"""),
        ("huge unit", "{\"menuAdUnit\":\"" + new string('m', 100_000) + "\"}"), ("unit as object", """{"carAdUnit":{"a":1}}"""),
    }).ToArray();

    /// <summary>
    /// Expects the parent folder to exist and nothing to be at the path yet. Cases with no Special,
    /// and the unreadable one, match no branch and reach the plain write at the end.
    /// </summary>
    static void Make(string path, Case c)
    {
        switch (c.Special)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return;
            case "fifo":
                Assert.True(GameProcess.Tool("mkfifo", path), "mkfifo");
                return;
            case "huge":
                // sparse: 100 MB that take no room
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(100L << 20);
                return;
            case "link":
                // The good content goes to the target and the path itself gets only the link, so
                // LeftAlone can check the two separately.
                File.WriteAllBytes(Victim(path), c.Bytes!);
                File.CreateSymbolicLink(path, Victim(path));
                return;
            case "dangling link":
                // The target is never created. If it exists after the run, the game wrote through
                // the link.
                File.CreateSymbolicLink(path, Victim(path));
                return;
        }
        File.WriteAllBytes(path, c.Bytes!);
        // The permissions go only after the write, since a file with mode 0 could not be opened
        // for writing by an ordinary user.
        if (c.Special == "unreadable") File.SetUnixFileMode(path, UnixFileMode.None);
    }

    /// <summary>Where a planted link points: a file outside the game's folders, which must stay as it is.</summary>
    static string Victim(string path) => Path.GetDirectoryName(path) + "-victim-" + Path.GetFileName(path);

    /// <summary>Checks the things a start must leave alone: a folder, a FIFO, a link (and what it points to).</summary>
    static string? LeftAlone(string file, Case c, GameExit run, string[] copies)
    {
        // Exactly one warning is required here, unlike for regular files, where a silent start can
        // also pass.
        if (run.Warnings.Length != 1) return "no warning for " + c.Special;
        if (copies.Length != 0) return "a " + c.Special + " was set aside";
        // The guards are tried from top to bottom and a case whose guard is false moves on to the
        // next. A planted link is thus checked twice: first that it is still a link, then that its
        // target kept its bytes.
        switch (c.Special)
        {
            case "folder" when !Directory.Exists(file):
            case "fifo" when Directory.Exists(file) || !File.Exists(file):
                return "the " + c.Special + " is gone";
            case "link" or "dangling link" when new FileInfo(file).LinkTarget == null:
                return "the link was replaced";
            case "link" when !File.ReadAllBytes(Victim(file)).AsSpan().SequenceEqual(c.Bytes):
                return "the file the link points to was written";
            case "dangling link" when File.Exists(Victim(file)):
                return "the game wrote through the dangling link";
        }
        // Reached only when the planted thing is intact; a leftover from a save that was begun
        // beside it still fails the case.
        return Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp*").Length > 0 ? "a temporary file was left" : null;
    }

    /// <summary>A good store before the damage: read at the start it must stay, damaged it must be replaced by the backup's values.</summary>
    static string? CheckProgress(Case c)
    {
        var dir = GameProcess.TempFolder("damaged");
        try
        {
            var file = Path.Combine(dir, "progress.json");
            // The backup has to be in place before the start, since the restore is judged by
            // whether its values turn up in the store.
            File.WriteAllText(file + ".bak", GameProcess.StoreJson(Backup));
            Make(file, c);
            // Both paths lie in this case's own folder, so cases running side by side share
            // neither progress nor settings.
            var run = GameProcess.Run(["--headless", "--scene", "0", "--seconds", "0.05", "--prefs", file, "--settings", Path.Combine(dir, "settings.json")], timeout: TimeSpan.FromSeconds(60));
            if (run.Misbehaviour() is string bad) return bad;
            if (run.Code != 0) return run.ToString();
            if (run.Warnings.Length > 1) return $"{run.Warnings.Length} warnings";
            var copies = Directory.GetFiles(dir, "progress.json.damaged-*");
            // Must come before the checks below, which read the file or compare it with Bytes:
            // reading a FIFO would block, and a folder has no content.
            if (c.Special is "folder" or "fifo" or "link" or "dangling link") return LeftAlone(file, c, run, copies);
            // Root can read a file with mode 0, so for root this case goes on below and is judged
            // like any other file, with the good bytes as its content.
            if (c.Special == "unreadable" && !GameProcess.IsRoot)
            {
                if (run.Warnings.Length != 1) return "no warning for an unreadable file";
                if (copies.Length != 0) return "an unreadable file was set aside";
                return File.Exists(file) ? null : "the unreadable file is gone";
            }
            if (run.Warnings.Length == 0)
            {
                // read as good: nothing moved, nothing lost (the menu may add keys of its own)
                if (copies.Length != 0) return "a file read as good was set aside";
                var read = GameProcess.ReadStore(file);
                // What must survive is taken from the damaged bytes, not from GoodProgress. If a
                // flip turned V07A from 1 into 9 and the start gave no warning, the store must
                // hold 9. Bytes that do not parse make this null, so a silent start on them fails.
                var original = ParseOrNull(c.Bytes!);
                return original != null && read != null && Contains(read, original) ? null : "a file read as good lost values";
            }
            // Here there was exactly one warning, so the file counted as damaged and must have
            // been moved aside once, byte for byte.
            if (copies.Length != 1) return $"{copies.Length} set-aside copies";
            if (!SameAsDamaged(copies[0], c)) return "the set-aside copy differs from the damaged file";
            // nothing lost but the damaged file's own values: the backup's are in the store now, on disk
            var now = GameProcess.ReadStore(file);
            return now != null && Contains(now, Backup) ? null : $"the store is {GameProcess.Describe(now)} after the restore";
        }
        finally
        {
            Cleanup(dir);
        }
    }

    /// <summary>
    /// The huge case has no bytes to compare, so its length of 104,857,600 bytes stands in for the
    /// content.
    /// </summary>
    static bool SameAsDamaged(string copy, Case c) =>
        c.Special == "huge" ? new FileInfo(copy).Length == 100L << 20 : File.ReadAllBytes(copy).AsSpan().SequenceEqual(c.Bytes);

    static readonly byte[] GoodSettings = Encoding.UTF8.GetBytes("""{"format":1,"windowWidth":1024,"vsync":false,"quality":"low","keys":{"Vertical+":["K","Up"]}}""");
    static readonly byte[] GoodRecords = Encoding.UTF8.GetBytes("""{"format":1,"values":{"Route01.V01":61000,"Route02.V03":70000}}""");
    /// <summary>
    /// This key is not in GoodRecords, so a time found after the run can be traced to the file or
    /// to the backup.
    /// </summary>
    static readonly Dictionary<string, int> RecordsBackup = new(StringComparer.Ordinal) { ["Route05.V01"] = 80000 };

    public static readonly Case[] GameSettingsCases = Generated("settings", GoodSettings, 31, 40, new[]
    {
        ("empty object", "{}"), ("array", "[1]"), ("null", "null"), ("format twice", """{"format":1,"format":1,"vsync":false}"""),
        ("future format", """{"format":2,"vsync":false}"""), ("width as text", """{"format":1,"windowWidth":"wide"}"""),
        ("width too large", """{"format":1,"windowWidth":99999}"""), ("lone surrogate in a value", """{"format":1,"timeOfDay":"\udfff"}"""),
        ("lone surrogate in a key name", """{"format":1,"keys":{"Vertical+":["\ud800"]}}"""), ("escape in a name", """{"format":1,"\u001b]0;PWNED\u0007\u001b[31mx":1}"""),
        ("an empty key list", """{"format":1,"keys":{"Vertical+":[]}}"""), ("Escape bound", """{"format":1,"keys":{"Jump":["Escape"]}}"""),
        ("one key on two controls", """{"format":1,"keys":{"Vertical+":["K"],"Reset":["K"]}}"""), ("deep keys", """{"format":1,"keys":{"Jump":[[[["Space"]]]]}}"""),
    }).ToArray();

    public static readonly Case[] RecordsCases = Generated("records", GoodRecords, 37, 30, new[]
    {
        ("a negative time", """{"format":1,"values":{"Route01.V01":-5,"Route02.V03":70000}}"""), ("no time", """{"format":1,"values":{"Route01.V01":0}}"""),
        ("NaN", """{"format":1,"values":{"Route01.V01":NaN}}"""), ("NaN as text", """{"format":1,"values":{"Route01.V01":"NaN"}}"""),
        ("a fraction", """{"format":1,"values":{"Route01.V01":61000.5}}"""), ("key twice", """{"format":1,"values":{"Route01.V01":1,"Route01.V01":2}}"""),
        ("values twice", """{"format":1,"values":{},"values":{"Route01.V01":1}}"""), ("format twice", """{"format":1,"format":1,"values":{}}"""),
        ("escape in a key", """{"format":1,"values":{"\u001b[2J":5}}"""), ("huge time", """{"format":1,"values":{"Route01.V01":1e400}}"""),
    }).ToArray();

    /// <summary>A damaged settings file: one warning; the file set aside beside a clean one that the next start
    /// takes without a word; a file read as good, or anything that is not a regular file, left as it is.</summary>
    static string? CheckGameSettings(Case c)
    {
        var dir = GameProcess.TempFolder("settings");
        try
        {
            var file = Path.Combine(dir, "data", "settings.json");
            // The extra data level keeps a link's target inside the temporary folder: Victim gives
            // data-victim-settings.json next to data.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Make(file, c);
            string[] args = ["--headless", "--scene", "0", "--seconds", "0.05", "--prefs", Path.Combine(dir, "data", "progress.json"), "--settings", file];
            var run = GameProcess.Run(args, timeout: TimeSpan.FromSeconds(60));
            if (run.Misbehaviour() is string bad) return bad;
            if (run.Code != 0) return run.ToString();
            if (run.Warnings.Length > 1) return $"{run.Warnings.Length} warnings";
            var copies = Directory.GetFiles(Path.GetDirectoryName(file)!, "settings.json.damaged-*");
            if (c.Special is "folder" or "fifo" or "link" or "dangling link") return LeftAlone(file, c, run, copies);
            if (c.Special == "unreadable" && !GameProcess.IsRoot)
                return run.Warnings.Length == 1 && copies.Length == 0 && File.Exists(file) ? null : "an unreadable file was not left alone with one warning";
            // Stricter than for progress: a settings file taken without a warning must keep its
            // exact bytes, not just its values.
            if (run.Warnings.Length == 0)
                return copies.Length == 0 && File.ReadAllBytes(file).AsSpan().SequenceEqual(c.Bytes) ? null : "a file read as good was changed";
            // The index is sound because none and more than one have both returned by now.
            if (!run.Warnings[0].Contains("Settings file", StringComparison.Ordinal)) return "the warning is not the settings file's: " + run.Warnings[0];
            if (copies.Length != 1) return $"{copies.Length} set-aside copies";
            if (!SameAsDamaged(copies[0], c)) return "the set-aside copy differs from the damaged file";
            // The same arguments again: this start reads the file the first one left in place of
            // the damaged one, and any warning means that file was not clean.
            var again = GameProcess.Run(args, timeout: TimeSpan.FromSeconds(60));
            if (again.Code != 0 || again.Warnings.Length != 0) return "the clean file is not taken without a word: " + again;
            return Directory.GetFiles(dir, "*.tmp*", SearchOption.AllDirectories).Length > 0 ? "a temporary file was left" : null;
        }
        finally
        {
            Cleanup(dir);
        }
    }

    /// <summary>A damaged records file: one warning that names the records; the bad times dropped or the backup
    /// used, nothing but good and backed-up times kept; the clean file taken without a word at the next start.</summary>
    static string? CheckRecords(Case c)
    {
        var dir = GameProcess.TempFolder("records");
        try
        {
            var file = Path.Combine(dir, "data", "records.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file + ".bak", GameProcess.StoreJson(RecordsBackup));
            Make(file, c);
            string[] args = ["--headless", "--scene", "2", "--seconds", "0.3", "--prefs", Path.Combine(dir, "data", "progress.json"), "--settings", Path.Combine(dir, "settings.json")];
            var run = GameProcess.Run(args, timeout: TimeSpan.FromSeconds(60));
            if (run.Misbehaviour() is string bad) return bad;
            if (run.Code != 0) return run.ToString();
            if (run.Warnings.Length > 1) return $"{run.Warnings.Length} warnings";
            // The && binds tighter than the ||, so there are two ways to fail: the warning has
            // neither spelling of the records file, or it mentions progress, whatever else it
            // says.
            if (run.Warnings.Length == 1 && (!run.Warnings[0].Contains("Records file", StringComparison.Ordinal) && !run.Warnings[0].Contains("records file", StringComparison.Ordinal) || run.Warnings[0].Contains("progress", StringComparison.Ordinal)))
                return "the warning does not name the records: " + run.Warnings[0];
            var copies = Directory.GetFiles(Path.GetDirectoryName(file)!, "records.json.damaged-*");
            if (c.Special is "folder" or "fifo" or "link" or "dangling link") return LeftAlone(file, c, run, copies);
            if (c.Special == "unreadable" && !GameProcess.IsRoot) return run.Warnings.Length == 1 && copies.Length == 0 ? null : "an unreadable file was not left alone with one warning";
            if (run.Warnings.Length == 0)
                return copies.Length == 0 && File.ReadAllBytes(file).AsSpan().SequenceEqual(c.Bytes) ? null : "a file read as good was changed";
            if (copies.Length != 1) return $"{copies.Length} set-aside copies";
            if (!SameAsDamaged(copies[0], c)) return "the set-aside copy differs from the damaged file";
            var good = ParseOrNull(GoodRecords)!;
            // No readable store counts as an empty one and passes the check below, since that asks
            // only about times that are present.
            var now = GameProcess.ReadStore(file) ?? new Dictionary<string, int>();
            // A time passes if it is above zero and also equals the good file's or the backup's
            // time for that key, or if the damaged bytes did not parse as a whole. For the case
            // with a negative time they do parse: 70000 for Route02.V03 passes as a good time,
            // while -5 for Route01.V01 would fail for not being above zero.
            if (now.Any(p => p.Value <= 0 || !(good.TryGetValue(p.Key, out int g) && g == p.Value || RecordsBackup.TryGetValue(p.Key, out int b) && b == p.Value || ParseOrNull(c.Bytes ?? []) == null)))
                return $"the records are {GameProcess.Describe(now)}";
            var again = GameProcess.Run(args, timeout: TimeSpan.FromSeconds(60));
            if (again.Code != 0 || again.Warnings.Length != 0) return "the clean records are not taken without a word: " + again;
            return Directory.GetFiles(dir, "*.tmp*", SearchOption.AllDirectories).Length > 0 ? "a temporary file was left" : null;
        }
        finally
        {
            Cleanup(dir);
        }
    }

    /// <summary>
    /// Extra keys in the store are ignored, and an empty part is contained in any store. With V01A
    /// = 1 asked for, a store with V01A = 2 fails.
    /// </summary>
    static bool Contains(Dictionary<string, int> store, Dictionary<string, int> part) =>
        part.All(p => store.TryGetValue(p.Key, out int v) && v == p.Value);

    /// <summary>
    /// The test's own reading of a store, independent of the game's. One bad value makes the whole
    /// result null: 2.5 and 1e400 throw FormatException, a text value or a root that is no object
    /// InvalidOperationException, and a missing "values" KeyNotFoundException.
    /// </summary>
    static Dictionary<string, int>? ParseOrNull(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            // A key given twice keeps its last value, so V01A as 1 and then 2 is read as 2.
            foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject()) values[p.Name] = p.Value.GetInt32();
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Ad settings have no backup and no set-aside copy to look for. The check is that the game
    /// still drives with them damaged and leaves their folder alone.
    /// </summary>
    static string? CheckSettings(Case c)
    {
        var dir = GameProcess.TempFolder("ads");
        try
        {
            // the game reads its ad settings from beside the progress file
            var data = Path.Combine(dir, "data");
            var ads = Path.Combine(data, "ads.json");
            Directory.CreateDirectory(data);
            Make(ads, c);
            var report = Path.Combine(dir, "report.json");
            var run = GameProcess.Run(
                ["--headless", "--scene", "1", "--seconds", "2.5", "--input", "Vertical=1@0.2-2.5", "--prefs", Path.Combine(data, "progress.json"), "--settings", Path.Combine(dir, "settings.json"), "--report", report],
                timeout: TimeSpan.FromSeconds(60));
            if (run.Misbehaviour() is string bad) return bad;
            if (run.Code != 0) return run.ToString();
            if (run.Warnings.Length > 1) return $"{run.Warnings.Length} warnings";
            // Only a folder or a FIFO must bring a warning; the other cases pass with none or one.
            if (c.Special is "folder" or "fifo" && run.Warnings.Length != 1) return "no warning for " + c.Special;
            // the settings are the deployment's: never moved, never rewritten
            var beside = Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order().ToArray();
            if (beside.Length != 2 || beside[0] != "ads.json" || beside[1] != "progress.json") return "the data folder holds " + string.Join(", ", beside);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var errors = doc.RootElement.GetProperty("errors");
            if (errors.GetArrayLength() != 0) return "errors in the report: " + errors.GetRawText();
            var speed = doc.RootElement.GetProperty("player").GetProperty("speed").GetDouble();
            // The throttle is held until the run ends, so a car that obeys is still moving when
            // the report is written.
            return speed > 3 ? null : $"the car does not drive (speed {speed})";
        }
        finally
        {
            Cleanup(dir);
        }
    }

    /// <summary>
    /// Takes the targets away first, then restores permissions, then deletes the folder.
    /// </summary>
    static void Cleanup(string dir)
    {
        // CheckProgress puts its file straight into the folder, so that link target lies beside
        // the folder. The pattern starts with this folder's name, which leaves the targets of
        // cases still running alone.
        foreach (var victim in Directory.GetFiles(Path.GetDirectoryName(dir)!, Path.GetFileName(dir) + "*-victim-*", SearchOption.TopDirectoryOnly)) File.Delete(victim);
        // The other checks use a data folder inside, so their targets are here.
        foreach (var victim in Directory.GetFiles(dir, "*-victim-*", SearchOption.TopDirectoryOnly)) File.Delete(victim);
        // Links are skipped because setting a mode follows the link, and with the targets already
        // deleted there is nothing at the other end.
        foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            if (new FileInfo(f).LinkTarget == null) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// All cases run in one test. The checks return their problem as text, and only here is it
    /// turned into an exception for ForEachParallel.
    /// </summary>
    [Fact]
    public void Damaged_progress_and_settings_files_give_one_warning_and_lose_only_their_own_values()
    {
        var all = ProgressCases.Select(c => (Case: c, Check: (Func<Case, string?>)CheckProgress))
            .Concat(SettingsCases.Select(c => (Case: c, Check: (Func<Case, string?>)CheckSettings)))
            .Concat(GameSettingsCases.Select(c => (Case: c, Check: (Func<Case, string?>)CheckGameSettings)))
            .Concat(RecordsCases.Select(c => (Case: c, Check: (Func<Case, string?>)CheckRecords))).ToList();
        GameProcess.ForEachParallel(all, item =>
        {
            var problem = item.Check(item.Case);
            if (problem != null) throw new Xunit.Sdk.XunitException(problem);
        });
        Figures.Say(output, $"damaged files: {ProgressCases.Length} progress files, {GameSettingsCases.Length} settings files, {RecordsCases.Length} records files and {SettingsCases.Length} ad settings files, {all.Count} cases, each exit 0 with at most one warning{(GameProcess.IsRoot ? " (run as root: the unreadable file is readable)" : "")}");
        Assert.Empty(Sandbox.Stray());
    }
}
