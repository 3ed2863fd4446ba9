/*
 * Draws from two generators with the same seed in lockstep, comparing the floats and collecting
 * the integers to show that 0 to 3 all turn up.
 */
namespace IronArena.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_ranges_hold()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            float f = a.Range(-2f, 3f);
            Assert.Equal(f, b.Range(-2f, 3f));
            Assert.InRange(f, -2f, 3f);
            int n = a.Range(0, 4);
            // Drawn and dropped to keep b level with a; without it the next float comparison would
            // fail.
            b.Range(0, 4);
            Assert.InRange(n, 0, 3);
            ints.Add(n);
        }
        Assert.Equal(4, ints.Count);
        Assert.Equal(5, a.Range(5, 5));
    }
}
