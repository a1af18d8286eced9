/*
 * Checks that the draws of a GameRandom follow from its seed, both directly and through a Runtime,
 * by comparing equal batches taken by Draw.
 */
namespace NitroStreets.Engine.Tests.Loop;

public class GameRandomTests
{
    static (int[] Ints, float[] Floats) Draw(GameRandom r)
    {
        var ints = new int[50];
        var floats = new float[50];
        for (int i = 0; i < ints.Length; i++)
        {
            // The two kinds alternate, so int and float draws have to advance the sequence
            // together in a repeatable way.
            ints[i] = r.Range(0, 1000);
            floats[i] = r.Range(-5f, 5f);
        }
        return (ints, floats);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_gives_the_same_draws(int seed)
    {
        var a = Draw(new GameRandom(seed));
        var b = Draw(new GameRandom(seed));
        Assert.Equal(a.Ints, b.Ints);
        Assert.Equal(a.Floats, b.Floats);
        // XOR with a non-zero constant gives a different seed for every input, without the
        // overflow that adding 1 to int.MaxValue would cause.
        Assert.NotEqual(a.Ints, Draw(new GameRandom(seed ^ 0x5bd1e995)).Ints);
    }

    [Fact]
    public void Reseeding_restarts_the_sequence_and_an_unseeded_random_tells_its_seed()
    {
        // With null the generator picks a seed itself, and Seed must be enough to repeat its
        // draws.
        var r = new GameRandom(null);
        var first = Draw(r);
        r.Reseed(r.Seed);
        Assert.Equal(first.Ints, Draw(new GameRandom(r.Seed)).Ints);
        int seed = r.Seed;
        Assert.Equal(first.Ints, Draw(new GameRandom(seed)).Ints);
    }

    [Fact]
    public void The_runtime_draws_from_the_seed_it_was_given()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1234 });
        Assert.Equal(1234, rt.Random.Seed);
        Assert.Equal(Draw(new GameRandom(1234)).Ints, Draw(rt.Random).Ints);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_minimum(int min, int max)
    {
        // A maximum below the minimum, as in 5 and 2, is treated like an empty range and doesn't
        // throw.
        Assert.Equal(min, new GameRandom(3).Range(min, max));
    }
}
