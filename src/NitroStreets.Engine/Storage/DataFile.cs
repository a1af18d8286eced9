using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace NitroStreets.Engine.Storage;

/// <summary>What stands at a path.</summary>
public enum PathKind
{
    /// <summary>Nothing (or a parent folder is missing).</summary>
    Missing,
    /// <summary>A regular file.</summary>
    File,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>Anything else: a FIFO, a socket, a device node.</summary>
    Special,
    /// <summary>A symbolic link, wherever it points (only seen when links are not followed).</summary>
    Link,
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
/// The file handling that the game's own data files share (the progress store, the records, the settings
/// files): only regular files are ever opened, renamed, replaced or set aside, and a link at one of the
/// names the game writes is never followed, so neither a FIFO, a device node or a folder there hangs the
/// start or gets moved, nor can a link planted there make the game read or write a file elsewhere. A file
/// that cannot be opened now is told apart from a damaged one.
/// </summary>
public static class DataFile
{
    /// <summary>What stands at <paramref name="path"/> itself: a link there is <see cref="PathKind.Link"/>,
    /// whatever it points to. For the names the game reads and writes on its own.</summary>
    public static PathKind KindOf(string path) => Kind(path, followLinks: false);

    /// <summary>What <paramref name="path"/> leads to, following links: for a file the player names on the
    /// command line (a report, a screenshot), where a link is the player's own choice.</summary>
    public static PathKind KindOfTarget(string path) => Kind(path, followLinks: true);

    static PathKind Kind(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && StatxKind(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow) is PathKind kind) return kind;
        try
        {
            if (!followLinks && new FileInfo(path) is { LinkTarget: not null }) return PathKind.Link;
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
        PathKind.Link => "a symbolic link (links are never followed)",
        PathKind.Missing => "missing",
        PathKind.Unknown => "not reachable",
        _ => "a file",
    };

    /// <summary>
    /// Reads the whole of a small file the game only reads (such as the ad settings), following a link to
    /// it. Only a regular file is opened; one larger than <paramref name="maxBytes"/> is not read.
    /// <paramref name="problem"/> says in one line what stood in the way (null when the bytes were read or
    /// there is no file).
    /// </summary>
    public static ReadOutcome TryReadAll(string path, long maxBytes, out byte[] bytes, out string? problem) =>
        Read(path, maxBytes, followLinks: true, out bytes, out problem);

    /// <summary>
    /// Reads the whole of one of the game's own data files, as <see cref="TryReadAll"/> does, except that a
    /// link at <paramref name="path"/> is not followed: it counts as <see cref="ReadOutcome.NotAFile"/>.
    /// </summary>
    public static ReadOutcome TryReadOwn(string path, long maxBytes, out byte[] bytes, out string? problem) =>
        Read(path, maxBytes, followLinks: false, out bytes, out problem);

    static ReadOutcome Read(string path, long maxBytes, bool followLinks, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        var kind = Kind(path, followLinks);
        switch (kind)
        {
            case PathKind.Missing: return ReadOutcome.Missing;
            case PathKind.Directory or PathKind.Special or PathKind.Link:
                problem = Describe(kind);
                return ReadOutcome.NotAFile;
            case PathKind.Unknown:
                problem = "it cannot be examined";
                return ReadOutcome.Unavailable;
        }

        try
        {
            using var handle = OpenForReading(path, followLinks, out var notAFile);
            if (handle == null)
            {
                // swapped for something else between the look and the opening
                problem = Describe(notAFile);
                return notAFile == PathKind.Missing ? ReadOutcome.Missing : ReadOutcome.NotAFile;
            }
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                problem = $"{length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString(CultureInfo.InvariantCulture)} such a file can hold";
                return ReadOutcome.TooLarge;
            }
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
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
    /// Opens a regular file for reading. On Linux the opening itself refuses a link (unless
    /// <paramref name="followLinks"/>) and never waits on a FIFO, and what was opened is checked to be a
    /// regular file: a path swapped after the look cannot slip through. Null, with what stands there in
    /// <paramref name="notAFile"/>, when it is not a regular file.
    /// </summary>
    static SafeFileHandle? OpenForReading(string path, bool followLinks, out PathKind notAFile)
    {
        notAFile = PathKind.File;
        if (!OperatingSystem.IsLinux() || _noStatx)
            return System.IO.File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        int flags = ORdOnly | ONonBlock | OCloExec | (followLinks ? 0 : ONoFollow);
        int fd = OpenFile(path, flags, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Eloop)
            {
                notAFile = PathKind.Link;
                return null;
            }
            if (errno is Enoent or Enotdir)
            {
                notAFile = PathKind.Missing;
                return null;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = StatxKind(fd, "", AtEmptyPath);
        if (kind != PathKind.File)
        {
            handle.Dispose();
            notAFile = kind ?? PathKind.Unknown;
            return null;
        }
        // a file another program holds locked for itself is not read, as the runtime's own opening would
        // refuse it: the lock may mean it is being written
        if (Flock(fd, LockShared | LockNonBlocking) != 0 && Marshal.GetLastPInvokeError() == Ewouldblock)
        {
            handle.Dispose();
            throw new IOException("the file is in use by another program");
        }
        return handle;
    }

    /// <summary>
    /// Moves a damaged regular file aside to <paramref name="file"/> + ".damaged-YYYYMMDD-HHMMSS" (UTC; "-2",
    /// "-3" ... when that name is taken) and returns the new path. Throws <see cref="IOException"/> when
    /// <paramref name="file"/> is not a regular file, and the file-system exceptions of a failed rename. The
    /// move never replaces anything at the new name.
    /// </summary>
    public static string MoveAside(string file)
    {
        var kind = KindOf(file);
        if (kind != PathKind.File) throw new IOException($"'{file}' is {Describe(kind)}");
        for (int n = 1; n <= MaxSetAsideTries; n++)
        {
            string target = SetAsideName(file, n);
            if (KindOf(target) != PathKind.Missing) continue;
            try
            {
                // without overwriting: a name taken in the meantime fails the move instead of being replaced
                System.IO.File.Move(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (KindOf(target) != PathKind.Missing)
            {
            }
        }
        throw new IOException("every name to set it aside under is taken");
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/>, the content of the damaged file <paramref name="file"/>, as a new file
    /// beside it named as <see cref="MoveAside"/> names it, while the file itself stays where it is until a
    /// clean one replaces it. When the newest set-aside copy already holds exactly these bytes (a repair cut
    /// short before the clean file took the name), that copy is kept and its path returned. The copy is made
    /// exclusively (never over anything at its name) and forced to disk; a failed one is removed again.
    /// </summary>
    public static string KeepCopy(string file, ReadOnlySpan<byte> bytes)
    {
        if (NewestSetAside(file) is string newest
            && TryReadOwn(newest, bytes.Length, out var kept, out _) == ReadOutcome.Read && bytes.SequenceEqual(kept))
            return newest;
        for (int n = 1; n <= MaxSetAsideTries; n++)
        {
            string target = SetAsideName(file, n);
            if (KindOf(target) != PathKind.Missing) continue;
            try
            {
                WriteNew(target, bytes);
                return target;
            }
            catch (IOException) when (KindOf(target) != PathKind.Missing)
            {
                // taken between the look and the creation: the next name
            }
        }
        throw new IOException("every name to keep a copy under is taken");
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new file at <paramref name="path"/>, created exclusively: anything
    /// at that name, a link included, fails the write with an <see cref="IOException"/> and is left alone.
    /// The bytes are forced to disk; a write cut short by the disk removes the file again.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                // forced to the disk before anything relies on it: a power cut must not leave an empty file
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            DeleteQuietly(path);
            throw;
        }
    }

    const int MaxSetAsideTries = 1000;

    static string SetAsideName(string file, int n)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // two damaged files within one second must not overwrite each other's evidence
        return n == 1 ? file + DamagedSuffix + stamp : file + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The newest regular file set aside for <paramref name="file"/>, or null.</summary>
    static string? NewestSetAside(string file)
    {
        string? folder = Path.GetDirectoryName(file);
        string prefix = Path.GetFileName(file) + DamagedSuffix;
        if (string.IsNullOrEmpty(folder)) return null;
        string? newest = null;
        long newestKey = long.MinValue;
        try
        {
            foreach (string entry in System.IO.Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            {
                string name = Path.GetFileName(entry);
                if (!name.StartsWith(prefix, StringComparison.Ordinal) || SetAsideOrder(name.AsSpan(prefix.Length)) is not long key) continue;
                if (key > newestKey && KindOf(entry) == PathKind.File)
                {
                    newest = entry;
                    newestKey = key;
                }
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return null;
        }
        return newest;
    }

    // "YYYYMMDD-HHMMSS" or "YYYYMMDD-HHMMSS-N" as one number that sorts the copies by age
    static long? SetAsideOrder(ReadOnlySpan<char> stamp)
    {
        if (stamp.Length < 15 || stamp[8] != '-') return null;
        if (!long.TryParse(stamp[..8], NumberStyles.None, CultureInfo.InvariantCulture, out long date)
            || !long.TryParse(stamp[9..15], NumberStyles.None, CultureInfo.InvariantCulture, out long time)) return null;
        long n = 1;
        if (stamp.Length > 15 && (stamp[15] != '-' || !long.TryParse(stamp[16..], NumberStyles.None, CultureInfo.InvariantCulture, out n) || n > 99999)) return null;
        return (date * 1_000_000 + time) * 100_000 + n;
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

        var kind = KindOfTarget(full);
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
    const int AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    const uint StatxType = 0x1;
    const int StatxBufferSize = 256;
    const int StatxModeOffset = 28;
    const int Enoent = 2, Enotdir = 20, Eloop = 40, Ewouldblock = 11;
    const int LockShared = 1, LockNonBlocking = 4;
    // open(2) flags; O_NOFOLLOW is the one that differs between the architectures the game ships for
    const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;
    static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    static bool _noStatx;

    static PathKind? StatxKind(int dirfd, string path, int flags)
    {
        if (_noStatx) return null;
        try
        {
            Span<byte> buffer = stackalloc byte[StatxBufferSize];
            int rc;
            unsafe
            {
                fixed (byte* b = buffer) rc = Statx(dirfd, path, flags, StatxType, b);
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
                0xA000 => PathKind.Link,
                _ => PathKind.Special,
            };
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // a C library without statx (older than glibc 2.28): the portable checks still see folders and links
            _noStatx = true;
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern unsafe int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
