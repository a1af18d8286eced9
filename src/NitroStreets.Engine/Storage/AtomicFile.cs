using System.Globalization;

namespace NitroStreets.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot leave half done, and the setting aside of a damaged file.
/// Shared by the stores that keep the player's files.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the file a write goes to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the previous content kept by <see cref="Write"/>.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix (followed by a UTC time stamp) of a damaged file moved aside by <see cref="MoveAside"/>.</summary>
    public const string DamagedSuffix = ".damaged-";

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

    /// <summary>
    /// Moves a damaged <paramref name="file"/> to <c>file.damaged-YYYYMMDD-HHMMSS</c> (UTC; "-2", "-3"... when
    /// that name is taken) and returns the new path. Throws the file system's exceptions.
    /// </summary>
    public static string MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = file + DamagedSuffix + stamp;
        // Two damaged files within one second must not overwrite each other's evidence.
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = file + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(file, target);
        return target;
    }

    /// <summary>True for the exceptions a file operation throws when the disk or the folder says no.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException or ArgumentException;
}
