/*
 * Checks how many slots the broad phase's pair table has as a crowd of trigger bodies gathers and
 * scatters, and that resizing it neither drops nor repeats a contact. The crowd test moves the
 * same bodies together and apart three times, reading the table size and the drained messages
 * after each move. The theory checks the sizing rule by itself.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class PairTableTests
{
    public PairTableTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
    }

    /// <summary>
    /// Reads the live table of the current world, so it needs a world to exist already.
    /// </summary>
    static (int Slots, int Pairs) Table() => PhysicsWorld.Current!.Jitter.DynamicTree.HashSetInfo;

    [Fact]
    public void A_world_with_few_bodies_keeps_a_small_table_that_grows_once_for_a_crowd_without_losing_a_contact()
    {
        Assert.True(PairTableFit.Available);
        // 40 trigger bodies in one spot: 780 broad-phase pairs, more than the small table holds.
        const int count = 40;
        var crowd = new List<SphereCollider>();
        for (int i = 0; i < count; i++)
        {
            var c = PhysicsScene.Collider<SphereCollider>($"B{i}", Apart(i), trigger: true);
            PhysicsScene.Body(c, kinematic: true);
            crowd.Add(c);
        }
        PhysicsScene.Steps(2);
        Assert.Equal(PairTableFit.SmallestSlots, Table().Slots);
        Assert.Empty(ContactRecorder.Take());

        int grown = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (var c in crowd) c.Transform.Position = Vector3.Zero;
            PhysicsScene.Steps(3);
            var enters = ContactRecorder.Take();
            // Both sides of a pair have a recorder, so 780 pairs give 40 * 39 = 1,560 messages.
            // The distinct count below rules out one pair heard twice in place of another.
            Assert.Equal(count * (count - 1), enters.Length);
            Assert.Equal(count * (count - 1), enters.Distinct().Count());
            Assert.All(enters, e => Assert.Contains(":enter:", e));
            // Four times the most pairs held: the library's 16,384 slots are given back, and later gatherings fit.
            Assert.Equal(PairTableFit.SlotsFor(count * (count - 1) / 2), Table().Slots);
            if (round == 0) grown = Table().Slots;

            for (int i = 0; i < count; i++) crowd[i].Transform.Position = Apart(i);
            PhysicsScene.Steps(3);
            var exits = ContactRecorder.Take();
            Assert.Equal(count * (count - 1), exits.Length);
            Assert.All(exits, e => Assert.Contains(":exit:", e));
            // Scattering the crowd does not shrink the table, so the next gathering needs no new
            // growth.
            Assert.Equal(grown, Table().Slots);
        }
    }

    /// <summary>
    /// Ten metres between neighbours keeps the spheres from forming pairs.
    /// </summary>
    static Vector3 Apart(int i) => new(100f + i * 10f, 0f, 0f);

    /// <summary>
    /// The size goes up in doublings: 5,000 pairs need 20,000 slots to stay a quarter full, and the
    /// next size is 32,768.
    /// </summary>
    [Theory]
    [InlineData(0, PairTableFit.SmallestSlots)]
    [InlineData(256, PairTableFit.SmallestSlots)]
    [InlineData(257, 2 * PairTableFit.SmallestSlots)]
    [InlineData(5000, 32768)]
    public void The_table_is_brought_to_a_quarter_full_at_most(int pairs, int slots) => Assert.Equal(slots, PairTableFit.SlotsFor(pairs));
}
