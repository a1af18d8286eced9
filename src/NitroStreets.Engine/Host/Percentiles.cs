namespace NitroStreets.Engine.Host;

/// <summary>
/// Measured values (frame times, bytes, draw calls) and their percentiles, in bounded memory: the
/// percentiles are taken over the last <see cref="Capacity"/> values (nearest rank), while the count
/// and the maximum cover every value since the start. A run of any length keeps one fixed buffer.
/// Adding a value allocates nothing.
/// </summary>
public sealed class Percentiles
{
    /// <summary>Values kept by default: 65,536, about 18 minutes of frames at 60 a second.</summary>
    public const int DefaultCapacity = 1 << 16;

    readonly double[] _ring;
    double[] _sorted = [];
    int _next, _kept;
    bool _sortedValid;

    public Percentiles(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new double[capacity];
    }

    /// <summary>Most values the percentiles are taken over.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Values added since the start (or the last <see cref="Clear"/>).</summary>
    public long Count { get; private set; }

    /// <summary>Values the percentiles are taken over now: the latest, at most <see cref="Capacity"/>.</summary>
    public int Kept => _kept;

    /// <summary>The largest value since the start; 0 before the first.</summary>
    public double Max { get; private set; }

    public void Add(double value)
    {
        if (Count == 0 || value > Max) Max = value;
        Count++;
        _ring[_next] = value;
        _next = _next + 1 == _ring.Length ? 0 : _next + 1;
        if (_kept < _ring.Length) _kept++;
        _sortedValid = false;
    }

    /// <summary>The value at quantile <paramref name="q"/> (0 to 1) of the kept values, by nearest rank; 0 when there is none.</summary>
    public double Percentile(double q)
    {
        if (_kept == 0) return 0;
        if (!_sortedValid)
        {
            if (_sorted.Length != _kept) _sorted = new double[_kept];
            Array.Copy(_ring, _sorted, _kept); // the kept values are the first _kept slots, or all of them
            Array.Sort(_sorted);
            _sortedValid = true;
        }
        int rank = (int)Math.Ceiling(q * _kept) - 1;
        return _sorted[Math.Clamp(rank, 0, _kept - 1)];
    }

    /// <summary>The 50th percentile.</summary>
    public double Median => Percentile(0.5);

    public void Clear()
    {
        Count = 0;
        Max = 0;
        _next = _kept = 0;
        _sortedValid = false;
    }
}
