namespace NitroStreets.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot leave half done, for the settings file (the progress store keeps
/// its own save, with the checks of what stands at its paths; see <see cref="DataFile"/>).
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
    /// one, whose content is kept as <c>file.bak</c>. A crash at any moment leaves the old or the new file.
    /// Throws the file system's exceptions (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>...).
    /// </summary>
    public static void Write(string file, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        // only a regular file is ever replaced, as with the progress file
        var kind = DataFile.KindOf(file);
        if (kind is not (PathKind.File or PathKind.Missing))
            throw new IOException($"the path is {DataFile.Describe(kind)}");

        string temp = file + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(bytes);
            // Force the bytes to the disk before the rename makes them the real file: otherwise a power
            // cut could leave a renamed but empty file.
            stream.Flush(flushToDisk: true);
        }

        string backup = file + BackupSuffix;
        if (!File.Exists(file))
        {
            File.Move(temp, file, overwrite: true);
            return;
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
    }
}
