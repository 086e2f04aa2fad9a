/*
 * Follows the survivors from their cages to the base in one long run, with the enemy director held
 * back. The scripted player does the rescuing, and the test waits on the static
 * TailPlayer.TailMinions list, whose order is the order of the chain. Each later check depends on
 * the stage before it: caged, chained, swimming at sea, walking inside.
 */
using Tidewall.Content;
using Tidewall.Engine.Animation;
using Tidewall.Minions;

namespace Tidewall.Game.Tests.Level;

/// <summary>The survivors caged on rafts at sea, rescued by the scripted player's touch.</summary>
public sealed class LevelSurvivorsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-survivors-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Survivors_wait_caged_at_sea_until_touched_then_swim_after_the_player_and_walk_behind_it_in_the_base()
    {
        var run = new LevelRun(_folder, enemies: false);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var survivors = run.Parts.Survivors;
        // Three or more, so that a rescue of two can leave at least one caged for the check
        // further down.
        Assert.True(survivors.Length >= 3);
        foreach (var survivor in survivors)
        {
            Assert.IsType<SurvivorState>(survivor.Behaviour);
            Assert.True(survivor.trappedRenderer!.ActiveInHierarchy, survivor.Name);
            Assert.False(ChainFooting.InsideBase(survivor.Transform.Position), survivor.Name);
        }

        Assert.True(run.PlayUntil(() => TailPlayer.TailMinions.Count >= 2, 300f), "Two survivors were not rescued.");
        var head = Member(survivors, 0);
        var second = Member(survivors, 1);
        Assert.False(head.trappedRenderer!.ActiveInHierarchy);
        // Spacing is measured link by link: the head keeps 0.75 from the player, and the second
        // keeps 0.75 from the head, not from the player.
        Assert.Equal(0.75f, Vector3.Distance(head.Transform.Position, run.Entity.Transform.Position), 0.01f);
        Assert.Equal(0.75f, Vector3.Distance(second.Transform.Position, head.Transform.Position), 0.01f);
        // More than two may have been rescued by now, so only those still in SurvivorState must
        // show their cage.
        foreach (var survivor in survivors)
            if (survivor.Behaviour is SurvivorState) Assert.True(survivor.trappedRenderer!.ActiveInHierarchy, survivor.Name);

        // Out at sea the chain swims; back in the base it walks behind the player.
        Assert.True(run.PlayUntil(() => !run.Entity.IsInside && !ChainFooting.InsideBase(second.Transform.Position), 120f), "The chain was never out at sea.");
        // One more frame after the position condition holds, before the animation is read.
        run.Frame();
        Assert.Equal(PlayerAnimation.Swim, StateName(second));
        Assert.True(run.PlayUntil(() => ChainFooting.InsideBase(second.Transform.Position) && run.Entity.IsInside, 120f), "The chain did not come in.");
        run.Frame();
        Assert.NotEqual(PlayerAnimation.Swim, StateName(second));
        Assert.Empty(run.Log.Lines(LogLevel.Error));
        run.Quit();
    }

    /// <summary>
    /// The tail list holds transforms, so the survivor is found by the identity of its transform;
    /// Single throws unless exactly one matches.
    /// </summary>
    static MinionEntity Member(MinionEntity[] survivors, int index)
        => survivors.Single(s => ReferenceEquals(s.Transform, TailPlayer.TailMinions[index]));

    static string StateName(MinionEntity minion) => minion.GetComponent<Animator>()!.GetCurrentStateInfo().Name;
}
