using Tidewall.Content;
using Tidewall.Engine.Input;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;

namespace Tidewall.Game.Tests.Minions;

/// <summary>
/// The first level with its three helpers at work and a chain of ten survivors behind the player, steered round
/// and round by a finger, the turrets' stores giving up a box now and then so the helpers never stop walking.
/// </summary>
public sealed class HelperAllocationTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-helper-allocs-").FullName;
    readonly ScriptedInputSource _finger = new();
    int _frame;
    bool _storesEmptied;

    public void Dispose()
    {
        EngineHost.Quit();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]  // the stores give up boxes: fetching and unloading, round after round
    [InlineData(false)] // the stores stay full: filled up, the helpers wait at the dispenser and look again every frame
    public void Three_helpers_at_work_and_a_chain_of_ten_allocate_nothing_in_steady_play(bool storesEmptied)
    {
        _storesEmptied = storesEmptied;
        var parts = Boot();
        foreach (var helper in parts.Helpers) helper.SceneObject.SetActive(true);
        var survivors = new List<MinionEntity>(parts.Survivors);
        var extra = new SceneObject("More Survivors").Transform;
        for (int i = survivors.Count; i < TailPlayer.MaxMembers; i++)
            survivors.Add(Level1Survivors.Survivor(extra, i + 1, new Vector3(-10f + 2.2f * i, 0f, 24f)));
        Headless.Step();
        foreach (var survivor in survivors) survivor.TailPlayer();
        for (int i = 0; i < 3000; i++) Frame(parts);
        var before = Positions(parts);

        // Steady means every window: a fault that allocates each frame shows in both, while a one-off (the save
        // that the helpers' deliveries make due, a method recompiled) can only touch one.
        long first = AllocatedOver(parts, 90), second = AllocatedOver(parts, 90);

        Assert.Equal(0L, Math.Min(first, second));
        Assert.Equal(TailPlayer.MaxMembers, TailPlayer.TailMinions.Count);
        Assert.True(Delivered(parts) > 0, "the helpers delivered nothing");
        Assert.All(parts.Helpers, h => Assert.IsType<FuelEmptiestTurretState>(h.Behaviour));
        if (!storesEmptied)
        {
            Assert.All(parts.Helpers, h => Assert.True(h.Behaviour!.SubState is DropAmmoState { Target: null }, h.StatesChain));
            return;
        }
        // At work while measured, not standing about.
        var after = Positions(parts);
        float walked = 0f;
        for (int i = 0; i < after.Length; i++) walked += Vector3.Distance(before[i], after[i]);
        Assert.True(walked > 1f, $"the helpers walked {walked:F2} m while measured");
    }

    // What the switch-on still makes: the figure's body and collider entering the physics for the first time
    // (824 bytes measured). Before the waiting figures were woken at load it made 2.2 KB with their parts' first
    // switch-on.
    const long BodyFirstEntry = 1024;

    [Fact]
    public void A_helper_bought_in_the_level_and_its_first_deliveries_allocate_nothing_beyond_its_body_entering_the_physics()
    {
        _storesEmptied = true;
        var parts = Boot();
        var roster = World.FindComponent<HelperRoster>()!;
        // The first helper bought and at work first, so what the engine and the round make once is made.
        roster.Hire();
        for (int i = 0; i < 3000 && Delivered(parts) == 0; i++) Frame(parts);
        Assert.True(Delivered(parts) > 0, "the first helper delivered nothing");
        var helper = parts.Helpers[1];
        var tally = helper.GetComponent<BoxTally>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        roster.Hire();
        long hire = GC.GetAllocatedBytesForCurrentThread() - before;
        // Its start, its first fill at the dispenser and the round to the turrets until it has unloaded a box. The
        // frames that write a save are left out: the new helper's first save is the saves' own (their tests).
        var saves = World.FindComponent<Tidewall.Persistence.AutoSave>()!;
        long round = 0;
        int frames = 0, saved = 0;
        for (; frames < 3000 && tally.Delivered == 0; frames++)
        {
            int savesBefore = saves.Saves;
            before = GC.GetAllocatedBytesForCurrentThread();
            Frame(parts);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (saves.Saves == savesBefore) round += bytes;
            else saved++;
        }

        Assert.True(helper.SceneObject.ActiveSelf);
        Assert.True(tally.Delivered > 0, $"the second helper delivered nothing in {frames} frames, doing {helper.StatesChain}");
        Assert.True(hire <= BodyFirstEntry, $"{hire} bytes for the purchase");
        Assert.True(frames - saved > 100, $"{saved} of the {frames} frames wrote a save");
        Assert.True(round == 0, $"{round} bytes over the {frames - saved} frames of its first round that wrote no save");
    }

    Level1Parts Boot()
    {
        Headless.Start();
        DataFolder.Override(_folder);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        Input.SetSource(_finger);
        Headless.Step(120);
        var parts = Level1.Parts ?? throw new InvalidOperationException("The level did not load.");
        parts.Fight?.Director.Terminate();
        return parts;
    }

    void Frame(Level1Parts parts)
    {
        // A slow circle round the point the finger went down on.
        var anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        float a = _frame * Headless.DefaultDelta * 0.8f;
        _finger.MoveTo(0, anchor + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f);
        // A box out of each store every half second, as a turret firing would take it.
        if (_frame++ % 25 == 0 && _storesEmptied)
            foreach (var fuel in parts.FuelAreas) fuel.TryConsume();
        Headless.Step();
    }

    long AllocatedOver(Level1Parts parts, int frames)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(parts);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total;
    }

    static Vector3[] Positions(Level1Parts parts) => Array.ConvertAll(parts.Helpers, h => h.Transform.Position);

    static int Delivered(Level1Parts parts)
    {
        int n = 0;
        foreach (var helper in parts.Helpers) n += helper.GetComponent<BoxTally>()!.Delivered;
        return n;
    }
}
