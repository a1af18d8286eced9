using System.Globalization;

namespace NitroStreets.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot leave half done: the progress file, the records and the settings
/// file are saved this way. Only regular files are ever replaced or renamed, and no link at any of the
/// names involved is ever written through (see <see cref="DataFile"/>).
/// </summary>
/// <remarks>
/// The new content first goes to a temporary file of its own beside the real one: the first free name of
/// "file.tmp-1", "file.tmp-2" ..., created exclusively, so that nothing already at such a name (a file of
/// another run, a link someone planted) is opened, let alone written through. It is forced to disk and
/// renamed over the real file; a rename replaces the name itself, never what a link there points to.
/// </remarks>
public static class AtomicFile
{
    /// <summary>What the temporary files' names add to the real file's name, before their number.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the previous content kept by <see cref="Write"/>.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Temporary names tried before a write gives up (each one taken means something is in the way).</summary>
    const int MaxTempNames = 32;

    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="bytes"/>, keeping the old content as <c>file.bak</c>;
    /// the folder is created when needed. A crash at any moment leaves the old or the new file; a write the
    /// disk cuts short removes its temporary file. Something other than a regular file at the path stops the
    /// write; at the backup's path it only costs the backup. Throws the file system's exceptions
    /// (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>...).
    /// </summary>
    /// <returns>Null, or why the backup could not be kept (the new content is in place all the same).</returns>
    public static string? Write(string file, ReadOnlySpan<byte> bytes)
    {
        using var replacement = Prepare(file, bytes);
        return replacement.Commit(keepBackup: true);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a fresh temporary file beside <paramref name="file"/> and forces them
    /// to disk, leaving <paramref name="file"/> as it is until <see cref="Replacement.Commit"/>; disposing an
    /// uncommitted replacement removes the temporary file. Throws as <see cref="Write"/> does.
    /// </summary>
    public static Replacement Prepare(string file, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var kind = DataFile.KindOf(file);
        if (kind is not (PathKind.File or PathKind.Missing))
            throw new IOException($"the path is {DataFile.Describe(kind)}");

        for (int n = 1; n <= MaxTempNames; n++)
        {
            string temp = TempName(file, n);
            try
            {
                DataFile.WriteNew(temp, bytes);
                return new Replacement(file, temp);
            }
            catch (IOException) when (n < MaxTempNames && DataFile.KindOf(temp) != PathKind.Missing)
            {
                // taken: left by a run that is still saving, or planted; the next name
            }
        }
        throw new IOException($"no free temporary name beside '{Path.GetFileName(file)}'");
    }

    /// <summary>The <paramref name="n"/>-th temporary name of <paramref name="file"/>.</summary>
    public static string TempName(string file, int n) => file + TempSuffix + "-" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Removes the temporary files that saves cut short left beside <paramref name="file"/> ("file.tmp-N", and
    /// "file.tmp" of older builds); the file itself is still the good one, so they are only in the way. Only
    /// regular files are removed: the names of anything else found there (a link, a folder) are returned, left
    /// as they are.
    /// </summary>
    public static List<string> RemoveStaleTemps(string file)
    {
        var strange = new List<string>();
        string? folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder)) return strange;
        string prefix = Path.GetFileName(file) + TempSuffix;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            {
                string name = Path.GetFileName(entry);
                if (!IsTempName(name, prefix)) continue;
                if (DataFile.KindOf(entry) == PathKind.File) DataFile.DeleteQuietly(entry);
                else strange.Add(name);
            }
        }
        catch (Exception e) when (DataFile.IsFileProblem(e))
        {
            // a folder that cannot be listed now: the saves still find a free name
        }
        return strange;
    }

    /// <summary>The warning for what <see cref="RemoveStaleTemps"/> found and left, beside the file called <paramref name="what"/>.</summary>
    public static string StrangeTempsWarning(List<string> names, string what) => names.Count == 1
        ? $"'{names[0]}' beside the {what} is not a regular file; left as it is, saving goes on under other names."
        : $"'{string.Join("', '", names)}' beside the {what} are not regular files; left as they are, saving goes on under other names.";

    static bool IsTempName(string name, string prefix)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var rest = name.AsSpan(prefix.Length);
        if (rest.IsEmpty) return true;
        if (rest[0] != '-' || rest.Length == 1) return false;
        foreach (char c in rest[1..]) if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>New content written beside its file, waiting to take the file's name.</summary>
    public sealed class Replacement : IDisposable
    {
        bool _done;

        internal Replacement(string file, string temp)
        {
            File = file;
            TempPath = temp;
        }

        /// <summary>The file the content is for.</summary>
        public string File { get; }

        /// <summary>Where the content waits.</summary>
        public string TempPath { get; }

        /// <summary>
        /// Puts the new content in place of the file in one step. With <paramref name="keepBackup"/> the old
        /// content becomes <c>file.bak</c> (when the file existed); otherwise the backup is left as it was.
        /// Returns null, or why the backup could not be kept. Throws when the rename fails (the temporary file
        /// is removed on <see cref="Dispose"/>).
        /// </summary>
        public string? Commit(bool keepBackup)
        {
            if (_done) throw new InvalidOperationException("the replacement was already committed");
            var kind = DataFile.KindOf(File);
            if (kind is not (PathKind.File or PathKind.Missing))
                throw new IOException($"the path is {DataFile.Describe(kind)}");

            string? backupProblem = null;
            if (keepBackup && kind == PathKind.File)
            {
                string backup = File + BackupSuffix;
                var backupKind = DataFile.KindOf(backup);
                if (backupKind is PathKind.File or PathKind.Missing)
                {
                    try
                    {
                        // the old content keeps a second name, then the new content takes the file's name
                        System.IO.File.Replace(TempPath, File, backup, ignoreMetadataErrors: true);
                        _done = true;
                        return null;
                    }
                    catch (IOException e)
                    {
                        // something took the backup's name in the meantime, or the file system cannot keep
                        // a second name: the rename alone still swaps old for new in one step
                        backupProblem = "it could not be written (" + DataFile.OneLine(e.Message) + ")";
                    }
                }
                else
                {
                    backupProblem = "it is " + DataFile.Describe(backupKind);
                }
            }
            System.IO.File.Move(TempPath, File, overwrite: true);
            _done = true;
            return backupProblem;
        }

        /// <summary>Removes the temporary file unless it took the file's name.</summary>
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            DataFile.DeleteQuietly(TempPath);
        }
    }
}
