using System.Globalization;
using System.Runtime.InteropServices;

namespace NitroStreets.Engine.Storage;

/// <summary>What stands at a path.</summary>
public enum PathKind
{
    /// <summary>Nothing (or a parent folder is missing).</summary>
    Missing,
    /// <summary>A regular file (a link to one counts as one).</summary>
    File,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>Anything else: a FIFO, a socket, a device node.</summary>
    Special,
    /// <summary>The path could not be examined (a folder on the way without permission, an I/O error).</summary>
    Unknown,
}

/// <summary>How reading a small data file went.</summary>
public enum ReadOutcome
{
    /// <summary>There is no file; nothing was read.</summary>
    Missing,
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>Something other than a regular file stands at the path; it was not opened.</summary>
    NotAFile,
    /// <summary>The file is larger than the caller allows; it was not read. Its content is not the game's.</summary>
    TooLarge,
    /// <summary>The file exists but cannot be read now (locked by another program, no permission, an I/O
    /// error). This says nothing about its content: it must not be treated as damaged.</summary>
    Unavailable,
}

/// <summary>
/// The file handling that the game's own data files share (the progress store, the settings files): only
/// regular files are ever opened, renamed, replaced or set aside, so a FIFO, a device node or a folder at
/// one of these paths neither hangs the start nor gets moved; a file that cannot be opened now is told
/// apart from a damaged one.
/// </summary>
public static class DataFile
{
    /// <summary>What stands at <paramref name="path"/>, following links.</summary>
    public static PathKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && StatxKind(path) is PathKind kind) return kind;
        try
        {
            if (System.IO.Directory.Exists(path)) return PathKind.Directory;
            if (!System.IO.File.Exists(path)) return PathKind.Missing;
            return (System.IO.File.GetAttributes(path) & FileAttributes.Device) != 0 ? PathKind.Special : PathKind.File;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return PathKind.Unknown;
        }
    }

    /// <summary>A few words naming a kind of path for a message ("a folder", "not a regular file").</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Directory => "a folder",
        PathKind.Special => "not a regular file (a device, a FIFO or a socket)",
        PathKind.Missing => "missing",
        PathKind.Unknown => "not reachable",
        _ => "a file",
    };

    /// <summary>
    /// Reads the whole of a small data file. Only a regular file is opened; one larger than
    /// <paramref name="maxBytes"/> is not read. <paramref name="problem"/> says in one line what stood in the
    /// way (null when the bytes were read or there is no file).
    /// </summary>
    public static ReadOutcome TryReadAll(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        var kind = KindOf(path);
        switch (kind)
        {
            case PathKind.Missing: return ReadOutcome.Missing;
            case PathKind.Directory or PathKind.Special:
                problem = Describe(kind);
                return ReadOutcome.NotAFile;
            case PathKind.Unknown:
                problem = "it cannot be examined";
                return ReadOutcome.Unavailable;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            long length = stream.Length;
            if (length > maxBytes)
            {
                problem = $"{length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString(CultureInfo.InvariantCulture)} such a file can hold";
                return ReadOutcome.TooLarge;
            }
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            // a file that shrank while it was read is taken as it was at the end
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return ReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = OneLine(e.Message);
            return ReadOutcome.Unavailable;
        }
    }

    /// <summary>
    /// Moves a damaged regular file aside to <paramref name="file"/> + ".damaged-YYYYMMDD-HHMMSS" (UTC; "-2",
    /// "-3" ... when that name is taken) and returns the new path. Throws <see cref="IOException"/> when
    /// <paramref name="file"/> is not a regular file, and the file-system exceptions of a failed rename.
    /// </summary>
    public static string MoveAside(string file)
    {
        var kind = KindOf(file);
        if (kind != PathKind.File) throw new IOException($"'{file}' is {Describe(kind)}");
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = file + DamagedSuffix + stamp;
        // two damaged files within one second must not overwrite each other's evidence
        for (int n = 2; KindOf(target) != PathKind.Missing; n++)
            target = file + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        System.IO.File.Move(file, target);
        return target;
    }

    /// <summary>The part of a set-aside file's name between the file's own name and the time stamp.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>Deletes <paramref name="path"/> when it is a regular file; says nothing when it cannot.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            if (KindOf(path) == PathKind.File) System.IO.File.Delete(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // whoever looks next finds it and deals with it
        }
    }

    /// <summary>
    /// Why a file the game is going to write at <paramref name="path"/> (a report, a screenshot) cannot be
    /// written, in a few words, or null when it can: the path must be a regular file or nothing, in a folder
    /// that exists or can be made, and the game must be allowed to write there. Creates the missing folders;
    /// leaves an existing file as it was.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return "not a usable file name";
        }
        if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar))
            return "names a folder, not a file";

        var kind = KindOf(full);
        if (kind is PathKind.Directory) return "is a folder, not a file";
        if (kind is PathKind.Special) return "is not a regular file";
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) System.IO.Directory.CreateDirectory(folder);
            // opening for writing without truncating checks the permission and leaves a file that is there untouched
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None)) { }
            if (kind == PathKind.Missing) System.IO.File.Delete(full);
            return null;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return "cannot be written (" + OneLine(e.Message) + ")";
        }
    }

    /// <summary>True for the exceptions a file-system operation throws when the disk or the path is at fault.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException or ArgumentException;

    /// <summary>An exception's message on one line, safe for a terminal.</summary>
    public static string OneLine(string message) => Printable.Line(message.Trim());

    // statx has one layout on every Linux architecture, unlike stat: stx_mode is the 16-bit field at byte 28
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int StatxBufferSize = 256;
    const int StatxModeOffset = 28;
    const int Enoent = 2, Enotdir = 20;
    static bool _noStatx;

    static PathKind? StatxKind(string path)
    {
        if (_noStatx) return null;
        try
        {
            Span<byte> buffer = stackalloc byte[StatxBufferSize];
            int rc;
            unsafe
            {
                fixed (byte* b = buffer) rc = Statx(AtFdCwd, path, 0, StatxType, b);
            }
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is Enoent or Enotdir ? PathKind.Missing : PathKind.Unknown;
            }
            int mode = buffer[StatxModeOffset] | (buffer[StatxModeOffset + 1] << 8);
            return (mode & 0xF000) switch
            {
                0x8000 => PathKind.File,
                0x4000 => PathKind.Directory,
                _ => PathKind.Special,
            };
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // a C library without statx (older than glibc 2.28): the portable checks below still see folders
            _noStatx = true;
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern unsafe int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
