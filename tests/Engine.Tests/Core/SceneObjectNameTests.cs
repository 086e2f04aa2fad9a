/*
 * Checks that a numbered name costs nothing to set and is composed when read, as prefix, space and
 * number, and that a plain name set later replaces it.
 */
namespace Tidewall.Engine.Tests.Core;

public sealed class SceneObjectNameTests
{
    public SceneObjectNameTests() => Headless.Start();

    [Fact]
    public void A_numbered_name_reads_as_written_out_costs_nothing_until_read_and_yields_to_a_later_name()
    {
        var obj = new SceneObject("Crab");
        // Warms the call up, so that the second one measures only its own allocations.
        obj.SetNumberedName("Crab", 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        obj.SetNumberedName("Crab", 41);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("Crab 41", obj.Name);
        Assert.Same(obj.Name, obj.Name);
        Assert.Equal("Crab 41", obj.AddComponent<Marker>().Name);

        obj.Name = "Boss";
        Assert.Equal("Boss", obj.Name);
        obj.SetNumberedName("Crab", -3);
        // Nothing reads the name in between, so the pending number must give way unread.
        obj.Name = "Shell";
        Assert.Equal("Shell", obj.Name);
    }

    sealed class Marker : Component { }
}
