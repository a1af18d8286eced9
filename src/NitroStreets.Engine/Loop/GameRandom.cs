namespace NitroStreets.Engine;

/// <summary>
/// The game's one source of random numbers (the runtime's <c>Random</c>): everything that plays out by
/// chance draws from it, so that the same seed (the <c>--seed</c> option) replays the same run.
/// </summary>
public sealed class GameRandom
{
    Random _rng;

    /// <param name="seed">Seed; the same seed gives the same sequence. Null picks a seed at random, which
    /// <see cref="Seed"/> then tells, so that any run can be replayed.</param>
    public GameRandom(int? seed)
    {
        Seed = seed ?? Random.Shared.Next();
        _rng = new Random(Seed);
    }

    /// <summary>The seed the sequence started from (the last one given to <see cref="Reseed"/>).</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>Uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
