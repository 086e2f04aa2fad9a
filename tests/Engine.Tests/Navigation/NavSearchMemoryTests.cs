using Tidewall.Engine.Navigation;

namespace Tidewall.Engine.Tests.Navigation;

public sealed class NavSearchMemoryTests
{
    static readonly int[] Way = Enumerable.Range(100, 64).ToArray();

    [Fact]
    public void Once_the_ring_has_gone_round_after_the_longest_way_remembering_allocates_nothing()
    {
        var grid = new NavGrid();
        var memory = new NavSearchMemory();
        // Ways of every length up to 40, one after another, then a ring's worth of short ones: each slot has seen
        // a different longest way, as the helpers' rounds leave it.
        for (int n = 1; n <= 40; n++) memory.Remember(grid, n, -n, Way, n);
        for (int i = 0; i < 32; i++) memory.Remember(grid, 1000 + i, 0, Way, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) memory.Remember(grid, 2000 + i, 0, Way, i * 7 % 40 + 1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(33)]
    [InlineData(64)]
    public void A_remembered_way_comes_back_as_it_was_stored(int length)
    {
        var grid = new NavGrid();
        var memory = new NavSearchMemory();
        memory.Remember(grid, 1, 2, Way, 5);
        memory.Remember(grid, 3, 4, Way, length);
        var cells = new int[1];

        Assert.Equal(length, memory.Recall(grid, 3, 4, ref cells));
        Assert.Equal(Way[..length], cells[..length]);
        Assert.Equal(-1, memory.Recall(grid, 4, 3, ref cells));
    }
}
