namespace NitroStreets.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot leave half done: the progress file and the settings file are
/// saved this way. Only regular files are ever replaced or renamed (see <see cref="DataFile"/>).
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the file a write goes to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the previous content kept by <see cref="Write"/>.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="bytes"/>: they go to <c>file.tmp</c> in the same
    /// folder (created when needed), are forced to disk, and the temporary file is then renamed over the old
    /// one, whose content is kept as <c>file.bak</c>. A crash at any moment leaves the old or the new file; a
    /// write the disk cuts short removes its temporary file. Something other than a regular file at the path
    /// or the temporary path stops the write; at the backup's path it only costs the backup.
    /// Throws the file system's exceptions (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>...).
    /// </summary>
    /// <returns>False when the backup could not be kept because its path is not a regular file.</returns>
    public static bool Write(string file, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var kind = DataFile.KindOf(file);
        if (kind is not (PathKind.File or PathKind.Missing))
            throw new IOException($"the path is {DataFile.Describe(kind)}");

        string temp = file + TempSuffix;
        bool wroteTemp = false;
        try
        {
            var tempKind = DataFile.KindOf(temp);
            if (tempKind is not (PathKind.File or PathKind.Missing))
                throw new IOException($"'{Path.GetFileName(temp)}' is {DataFile.Describe(tempKind)}");
            wroteTemp = true;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                // Force the bytes to the disk before the rename makes them the real file: otherwise a power
                // cut could leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }

            if (kind == PathKind.Missing)
            {
                File.Move(temp, file, overwrite: true);
                return true;
            }

            string backup = file + BackupSuffix;
            if (DataFile.KindOf(backup) is not (PathKind.File or PathKind.Missing))
            {
                // the rename alone still swaps old for new in one step; only the backup is missing
                File.Move(temp, file, overwrite: true);
                return false;
            }

            try
            {
                File.Replace(temp, file, backup, ignoreMetadataErrors: true);
            }
            catch (IOException)
            {
                // Some file systems refuse a replace; copying the good file first still leaves a good file
                // under one of the two names at every moment.
                File.Copy(file, backup, overwrite: true);
                File.Move(temp, file, overwrite: true);
            }
            return true;
        }
        catch
        {
            if (wroteTemp) DataFile.DeleteQuietly(temp);
            throw;
        }
    }
}
