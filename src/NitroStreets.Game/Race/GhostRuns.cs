using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using NitroStreets.Engine;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game;

/// <summary>
/// The best run of each route and car as a ghost file beside "records.json" ("Route01.V03.ghost"), written
/// whole and renamed over the old one, as the progress file is. A file that is damaged, cut short, of another
/// version, or of another route or car is ignored with one warning line and replaced by the next best run.
/// A run whose progress is kept in memory keeps its ghosts in memory too.
/// </summary>
/// <remarks>
/// The file, little-endian: "NSGH", the format (1), the route's name (its length in a byte, then UTF-8),
/// the car's number, the seconds between poses (0.1), the run's time in milliseconds, the number of poses,
/// each pose as seven floats (position x y z, rotation x y z w), and an FNV-1a hash of everything before it.
/// </remarks>
public static class GhostRuns
{
    public const int Format = 1;

    /// <summary>Most poses a ghost keeps: ten minutes of race. A longer run keeps no ghost.</summary>
    public const int MaxPoses = 10 * 60 * 10;

    static ReadOnlySpan<byte> Magic => "NSGH"u8;

    const int PoseBytes = 7 * 4;

    /// <summary>The ghost file's name of a route and car ("Route01.V03.ghost").</summary>
    public static string FileName(string route, int carNumber) => RaceRecords.Key(route, carNumber) + ".ghost";

    /// <summary>Where the ghost of a route and car is kept, or null when the progress is kept in memory.</summary>
    public static string? PathOf(Runtime rt, string route, int carNumber)
    {
        var file = rt.Prefs.FilePath;
        return file == null ? null : Path.Combine(Path.GetDirectoryName(file) ?? ".", FileName(route, carNumber));
    }

    /// <summary>The best run's ghost of a route and car, or null when there is none (or none that can be used, said once).</summary>
    public static GhostRun? Load(Runtime rt, string route, int carNumber)
    {
        var progress = rt.Services.Get<GameState>().Progress;
        var path = PathOf(rt, route, carNumber);
        if (path == null) return progress.ghosts.GetValueOrDefault(RaceRecords.Key(route, carNumber));
        var outcome = DataFile.TryReadAll(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome == ReadOutcome.Missing) return null;
        string why;
        if (outcome == ReadOutcome.Read)
        {
            var run = Decode(bytes, route, carNumber, out var wrong);
            if (run != null) return run;
            why = wrong!;
        }
        else why = $"cannot be read ({problem})";
        if (progress.ghostWarnings.Add(path))
            rt.Log.Warn($"ghost: '{Path.GetFileName(path)}' {why}: it is not shown, and the next best run on the route with the car replaces it");
        return null;
    }

    /// <summary>Keeps <paramref name="run"/> as the ghost of its route and car; a file that cannot be written costs one warning line.</summary>
    public static void Save(Runtime rt, GhostRun run)
    {
        var path = PathOf(rt, run.Route, run.Car);
        if (path == null)
        {
            rt.Services.Get<GameState>().Progress.ghosts[RaceRecords.Key(run.Route, run.Car)] = run;
            return;
        }
        try
        {
            AtomicFile.Write(path, Encode(run));
        }
        catch (Exception e) when (DataFile.IsFileProblem(e))
        {
            rt.Log.Warn($"ghost: '{Path.GetFileName(path)}' could not be saved: {DataFile.OneLine(e.Message)}");
        }
    }

    // the largest file the longest run with the longest name makes
    const long MaxFileBytes = 4 + 4 + 1 + 255 + 4 + 4 + 4 + 4 + (long)MaxPoses * PoseBytes + 4;

    /// <summary>The bytes of a ghost file.</summary>
    public static byte[] Encode(GhostRun run)
    {
        var name = Encoding.UTF8.GetBytes(run.Route);
        if (name.Length > 255) throw new ArgumentException("the route's name is too long for a ghost file", nameof(run));
        var bytes = new byte[4 + 4 + 1 + name.Length + 16 + run.Count * PoseBytes + 4];
        var w = new Writer(bytes);
        w.Bytes(Magic);
        w.Int(Format);
        w.Byte((byte)name.Length);
        w.Bytes(name);
        w.Int(run.Car);
        w.Float(GhostRun.Interval);
        w.Int(run.FinishMs);
        w.Int(run.Count);
        for (int i = 0; i < run.Count; i++)
        {
            var p = run.Positions[i];
            var q = run.Rotations[i];
            w.Float(p.X); w.Float(p.Y); w.Float(p.Z);
            w.Float(q.X); w.Float(q.Y); w.Float(q.Z); w.Float(q.W);
        }
        w.UInt(Hash(bytes.AsSpan(0, w.At)));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/> when it is a sound ghost of <paramref name="route"/> and car <paramref name="carNumber"/>; else null and what is wrong with it.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, string route, int carNumber, out string? problem)
    {
        problem = null;
        if (bytes.Length < 4 + 4 + 1 || !bytes[..4].SequenceEqual(Magic)) return Fail("is not a ghost file", out problem);
        if (bytes.Length < 8 || Hash(bytes[..^4]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..])) return Fail("is damaged (cut short, or its bytes changed)", out problem);
        var r = new Reader(bytes[4..^4]);
        int format = r.Int();
        if (format != Format) return Fail($"is of another version of the game (format {format})", out problem);
        int nameLength = r.Byte();
        if (nameLength < 0 || !r.Has(nameLength + 16)) return Fail("is damaged (cut short)", out problem);
        string name = Encoding.UTF8.GetString(r.Bytes(nameLength));
        int car = r.Int();
        float interval = r.Float();
        int finishMs = r.Int();
        int count = r.Int();
        if (name != route || car != carNumber) return Fail($"holds a run of {name} with car {car}, not of {route} with car {carNumber}", out problem);
        if (interval != GhostRun.Interval || finishMs <= 0 || count < 2 || count > MaxPoses || r.Left != (long)count * PoseBytes)
            return Fail("is damaged (its figures do not add up)", out problem);
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector3(r.Float(), r.Float(), r.Float());
            rotations[i] = new Quaternion(r.Float(), r.Float(), r.Float(), r.Float());
            if (!float.IsFinite(positions[i].X + positions[i].Y + positions[i].Z) || MathF.Abs(rotations[i].Length() - 1f) > 0.01f)
                return Fail("is damaged (a pose is not a pose)", out problem);
        }
        return new GhostRun(name, car, finishMs, positions, rotations);
    }

    static GhostRun? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    static uint Hash(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (var b in bytes) h = (h ^ b) * 16777619;
        return h;
    }

    ref struct Writer(Span<byte> into)
    {
        readonly Span<byte> _into = into;
        public int At;
        public void Bytes(ReadOnlySpan<byte> b) { b.CopyTo(_into[At..]); At += b.Length; }
        public void Byte(byte b) => _into[At++] = b;
        public void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(_into[At..], v); At += 4; }
        public void UInt(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(_into[At..], v); At += 4; }
        public void Float(float v) { BinaryPrimitives.WriteSingleLittleEndian(_into[At..], v); At += 4; }
    }

    ref struct Reader(ReadOnlySpan<byte> from)
    {
        readonly ReadOnlySpan<byte> _from = from;
        int _at;
        public readonly long Left => _from.Length - _at;
        public readonly bool Has(int n) => Left >= n;
        public int Byte() => _at < _from.Length ? _from[_at++] : -1;
        public ReadOnlySpan<byte> Bytes(int n) { var b = _from.Slice(_at, n); _at += n; return b; }
        public int Int() { if (!Has(4)) { _at = _from.Length; return -1; } int v = BinaryPrimitives.ReadInt32LittleEndian(_from[_at..]); _at += 4; return v; }
        public float Float() { float v = BinaryPrimitives.ReadSingleLittleEndian(_from[_at..]); _at += 4; return v; }
    }
}
