using Tidewall.Engine.Navigation;

namespace Tidewall.Engine.Tests.Navigation;

public sealed class NavSearchMemoryTests
{
    static readonly int[] Way = Enumerable.Range(100, 200).ToArray();

    /// <summary>
    /// Walkers that know their ways search seldom, so the ring goes round slowly: a slot that meets a way longer
    /// than its own answers so far may do so long after play has settled, and must not grow then.
    /// </summary>
    [Theory]
    [InlineData(0)]   // nothing longer than a slot holds from the start
    [InlineData(150)] // one long way first, a single slot's worth
    public void Ways_no_longer_than_the_longest_so_far_are_remembered_without_allocating(int longestFirst)
    {
        var grid = new NavGrid();
        var memory = new NavSearchMemory();
        if (longestFirst > 0) memory.Remember(grid, 1, 1, Way, longestFirst);
        for (int n = 1; n <= 5; n++) memory.Remember(grid, n, -n, Way, n);
        int longest = Math.Max(longestFirst, 40);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) memory.Remember(grid, 2000 + i, 0, Way, i * 37 % longest + 1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(33)]
    [InlineData(64)]
    [InlineData(200)]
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
