/*
 * Pins the number sequence of SeededRandom, on which repeatable puzzles rest. Exact values are
 * checked for one seed, and the State property shows how many draws an operation used: two
 * generators with the same seed and equally many draws have the same state.
 */
using Tiarel.Core.Generation;

namespace Tiarel.Core.Tests;

public class SeededRandomTests
{
    [Fact]
    public void Seed_abc_reproduces_the_published_sequence()
    {
        var rng = new SeededRandom("abc");
        Assert.Equal(96354u, rng.State);
        Assert.Equal(1531399061u, rng.NextRaw());
        Assert.Equal(263928363u, rng.NextRaw());
        Assert.Equal(30077478u, rng.NextRaw());
    }

    [Fact]
    public void First_draws_of_seed_abc_in_each_form()
    {
        // A new generator for each line keeps every expectation on the first draw, 1531399061.
        // That number fits all three: modulo 10 it is 1, 3 plus its remainder modulo 4 is 4, and
        // divided by 2^32 it is about 0.35655662.
        Assert.Equal(1, new SeededRandom("abc").Next(0, 10));
        Assert.Equal(4, new SeededRandom("abc").Next(3, 7));
        Assert.Equal(0.35655662f, new SeededRandom("abc").NextFloat(), 7);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_seed_starts_from_state_one(string? seed) =>
        Assert.Equal(1u, new SeededRandom(seed).State);

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void Empty_range_returns_lower_bound_without_a_draw(int min, int max)
    {
        var rng = new SeededRandom("abc");
        Assert.Equal(min, rng.Next(min, max));
        // The unchanged state matters because a hidden draw would shift every later number.
        Assert.Equal(96354u, rng.State);
    }

    [Fact]
    public void Shuffle_takes_one_draw_less_than_the_count()
    {
        var rng = new SeededRandom("xyz");
        var list = new List<int> { 0, 1, 2, 3, 4 };
        rng.Shuffle(list);
        // A twin generator is moved on four draws by hand, so equal states mean that shuffling
        // five items took four.
        var reference = new SeededRandom("xyz");
        for (var i = 0; i < 4; i++)
        {
            reference.NextRaw();
        }

        Assert.Equal(reference.State, rng.State);
        Assert.Equal([0, 1, 2, 3, 4], list.Order());
    }

    [Fact]
    public void Shuffle_of_two_swaps_only_when_the_draw_is_zero()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            // The draw is read from a separate generator so that Shuffle still starts at the seed.
            // A draw of 1 swaps the last item with itself; 0 swaps the pair.
            var draw = new SeededRandom($"s{seed}").Next(0, 2);
            var list = new List<int> { 0, 1 };
            new SeededRandom($"s{seed}").Shuffle(list);
            Assert.Equal(draw == 1 ? [0, 1] : new[] { 1, 0 }, list);
        }
    }
}
