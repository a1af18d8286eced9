namespace NitroStreets.Engine.Audio;

/// <summary>
/// Mono PCM sound, samples −1 to 1 at <see cref="SampleRate"/> per second, made in code (see
/// <see cref="Synth"/>); a clip meant to loop joins its end to its start without a click.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    /// <summary>A clip from <paramref name="samples"/> (kept, not copied) at <paramref name="sampleRate"/> per second (8,000 to 96,000).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"clip '{name}' has no samples", nameof(samples));
        if (sampleRate < 8000 || sampleRate > 96000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rates run from 8,000 to 96,000 per second");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Name for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, −1 to 1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The samples themselves, for the mixer (never written).</summary>
    internal float[] Data => _samples;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
