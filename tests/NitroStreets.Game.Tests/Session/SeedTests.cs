/*
 * Checks that the seed given on the command line reaches the session's random generator, by
 * drawing three numbers from two sessions started alike.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Session;

public class SeedTests
{
    [Fact]
    public void The_session_random_is_seeded_from_the_seed_option()
    {
        // A negative seed also shows that a value with a leading minus is not taken for an option.
        var options = Options.Parse(["--seed", "-77", "--scene", "1"]);
        var a = GameSession.Start(new SessionConfig { Scene = options.Scene, Seed = options.Seed });
        int[] first = [a.Runtime.Random.Range(0, 1 << 30), a.Runtime.Random.Range(0, 1 << 30), a.Runtime.Random.Range(0, 1 << 30)];
        var b = GameSession.Start(new SessionConfig { Scene = options.Scene, Seed = options.Seed });
        int[] second = [b.Runtime.Random.Range(0, 1 << 30), b.Runtime.Random.Range(0, 1 << 30), b.Runtime.Random.Range(0, 1 << 30)];

        Assert.Equal(-77, a.Runtime.Random.Seed);
        Assert.Equal(first, second);
        var expected = new GameRandom(-77);
        // Matching a new generator from its first draw shows that starting the session used up no
        // numbers.
        Assert.Equal([expected.Range(0, 1 << 30), expected.Range(0, 1 << 30), expected.Range(0, 1 << 30)], first);
    }
}
