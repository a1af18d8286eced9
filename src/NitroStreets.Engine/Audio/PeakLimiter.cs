namespace NitroStreets.Engine.Audio;

/// <summary>
/// The master limiter on the mixed stereo signal: however many sounds pile up, no sample leaves it louder
/// than <see cref="Ceiling"/>, and a mix below the ceiling passes untouched (only delayed by
/// <see cref="Lookahead"/> − 1 frames).
/// </summary>
/// <remarks>
/// It looks ahead: each frame's gain is the least any of the next <see cref="Lookahead"/> frames needs, eased
/// in by a running mean over as many frames, so the gain has ramped down by the time a peak comes out instead
/// of stepping (a step clicks). Once the peaks are gone it comes back up slowly (<see cref="ReleaseSeconds"/>),
/// so an engine's low note is not bent cycle by cycle. Every buffer is made once; processing allocates nothing.
/// </remarks>
internal sealed class PeakLimiter
{
    /// <summary>The loudest a sample may come out: 0.89 of full scale (1 dB below it).</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Frames the limiter looks ahead (1.5 ms at 44,100 per second).</summary>
    public const int Lookahead = 64;

    /// <summary>Time for the gain to come most of the way (63 %) back up once the peaks are over.</summary>
    public const float ReleaseSeconds = 0.15f;

    readonly float _release;
    // the delayed signal, Lookahead - 1 frames long
    readonly float[] _delayL = new float[Lookahead - 1], _delayR = new float[Lookahead - 1];
    int _delayAt;
    // the sliding least of the gains the last Lookahead frames need: positions and values, values rising
    readonly long[] _minAt = new long[Lookahead + 1];
    readonly float[] _minGain = new float[Lookahead + 1];
    int _minHead, _minCount;
    // the released gain of the last Lookahead frames, and their sum for the running mean
    readonly float[] _eased = new float[Lookahead];
    double _easedSum = Lookahead;
    float _held = 1f;
    long _frame;

    public PeakLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        Array.Fill(_eased, 1f);
    }

    /// <summary>The gain applied to the frame that came out last (1 when the mix is under the ceiling).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits the first <paramref name="frames"/> frames of <paramref name="left"/> and <paramref name="right"/> in place.</summary>
    public void Process(float[] left, float[] right, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            float l = left[i], r = right[i];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;

            // the least need of the window that ends at this frame
            while (_minCount > 0 && _minGain[(_minHead + _minCount - 1) % _minAt.Length] >= need) _minCount--;
            int tail = (_minHead + _minCount) % _minAt.Length;
            _minAt[tail] = _frame;
            _minGain[tail] = need;
            _minCount++;
            if (_minAt[_minHead] <= _frame - Lookahead)
            {
                _minHead = (_minHead + 1) % _minAt.Length;
                _minCount--;
            }
            float least = _minGain[_minHead];

            // down at once, back up slowly; never above what the window needs
            _held = least < _held ? least : _held + (least - _held) * _release;

            int slot = (int)(_frame % Lookahead);
            _easedSum += _held - _eased[slot];
            _eased[slot] = _held;
            float gain = (float)(_easedSum / Lookahead);
            Gain = gain;

            // out goes the frame from Lookahead - 1 frames ago
            float outL = _delayL[_delayAt], outR = _delayR[_delayAt];
            _delayL[_delayAt] = l;
            _delayR[_delayAt] = r;
            _delayAt = (_delayAt + 1) % _delayL.Length;
            left[i] = Math.Clamp(outL * gain, -Ceiling, Ceiling);
            right[i] = Math.Clamp(outR * gain, -Ceiling, Ceiling);
            _frame++;
        }
    }
}
