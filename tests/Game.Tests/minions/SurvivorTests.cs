/*
 * Runs survivor minions in a headless world, where a touch swaps a survivor's behaviour from
 * SurvivorState to TailPlayer and makes it trail the player. The constructor starts the engine
 * before it builds the world. Chain membership is read from the static TailPlayer.TailMinions, and
 * distances are measured only after Headless.Step has run some frames.
 */
using Tidewall.Minions;

namespace Tidewall.Game.Tests.Minions;

public sealed class SurvivorTests
{
    readonly MemoryLogSink _log;
    readonly MinionWorld _world;

    public SurvivorTests()
    {
        _log = Headless.Start();
        _world = new MinionWorld();
    }

    Vector3 PlayerAt => _world.Combat.Player.Transform.Position;

    static float Gap(MinionEntity a, Vector3 b) => Vector3.Distance(a.Transform.Position, b);

    [Fact]
    public void Touched_survivors_follow_the_player_one_behind_the_other_and_close_the_gap_when_one_dies()
    {
        var chain = new[] { _world.Survivor(new Vector3(3f, 0.5f, 3f)), _world.Survivor(new Vector3(-3f, 0.5f, 3f)), _world.Survivor(new Vector3(0f, 0.5f, 6f)) };
        Assert.All(chain, s => Assert.True(s.trappedRenderer!.ActiveSelf));
        foreach (var s in chain) _world.Touch(s);
        Assert.All(chain, s => Assert.IsType<TailPlayer>(s.Behaviour));
        Assert.All(chain, s => Assert.False(s.trappedRenderer!.ActiveSelf));

        _world.Combat.PlaceAt(new Vector3(4f, 2f, -6f));
        Headless.Step(3);
        // Touch order fixes chain order: the first link keeps 0.75 from the player, and each later
        // one 0.75 from the link before it.
        Assert.Equal(0.75f, Gap(chain[0], PlayerAt), 3);
        Assert.Equal(0.75f, Gap(chain[1], chain[0].Transform.Position), 3);
        Assert.Equal(0.75f, Gap(chain[2], chain[1].Transform.Position), 3);
        Assert.All(chain, s => Assert.InRange(((TailPlayer)s.Behaviour!).Speed, 0f, 1f));

        chain[1].health!.Kill();
        Assert.True(chain[1].IsDead);
        Assert.Equal(2, TailPlayer.TailMinions.Count);
        // The third link needs frames to close up on the first, now that the one between them is
        // dead.
        Headless.Step(2);
        Assert.Equal(0.75f, Gap(chain[2], chain[0].Transform.Position), 3);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_chain_takes_ten_and_an_eleventh_survivor_stays_trapped()
    {
        var survivors = new List<MinionEntity>();
        for (int i = 0; i < 11; i++) survivors.Add(_world.Survivor(new Vector3(-10f + 2f * i, 0.5f, 8f)));
        foreach (var s in survivors) _world.Touch(s);
        Assert.Equal(10, TailPlayer.TailMinions.Count);
        Assert.IsType<TailPlayer>(survivors[9].Behaviour);
        Assert.IsType<SurvivorState>(survivors[10].Behaviour);

        // The death frees a place without a frame passing, so the survivor refused a moment ago is
        // accepted on its second touch.
        survivors[0].health!.Kill();
        _world.Touch(survivors[10]);
        Assert.IsType<TailPlayer>(survivors[10].Behaviour);
    }

    [Fact]
    public void A_paused_frame_leaves_the_chains_speed_a_number()
    {
        var survivor = _world.Survivor(new Vector3(3f, 0.5f, 3f));
        _world.Touch(survivor);
        Headless.Step(2);
        // Frames now advance no game time, so a speed worked out as distance over elapsed time
        // could become NaN or infinite.
        Time.TimeScale = 0f;
        try
        {
            Headless.Step(2);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        _world.Combat.PlaceAt(new Vector3(0f, 2f, -4f));
        Headless.Step(5);
        var speed = ((TailPlayer)survivor.Behaviour!).Speed;
        Assert.True(float.IsFinite(speed) && speed is >= 0f and <= 1f, $"speed {speed}");
    }
}
