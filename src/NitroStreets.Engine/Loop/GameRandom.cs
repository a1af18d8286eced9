namespace NitroStreets.Engine;

/// <summary>Seedable uniform random numbers for the game.</summary>
public sealed class GameRandom
{
    Random _rng;

    /// <param name="seed">Seed; the same seed gives the same sequence. Null seeds from the clock.</param>
    public GameRandom(int? seed) => _rng = seed is int s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
