/*
 * Plays the level twice from one seed, each time in a fresh temporary folder, and compares the
 * coins and a text dump of the open scenes. Play runs the level and has Describe walk each root's
 * tree, one line per transform; the test then compares the two dumps line by line.
 */
using System.Text;
using Tidewall.Content;
using Tidewall.Game.Tests.Level;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Guards;

/// <summary>The level played twice with one seed ends in the same world: every transform and the wallet.</summary>
public sealed class DeterminismTests : IDisposable
{
    readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12345)]
    public void The_level_played_twice_with_one_seed_ends_the_same(int seed)
    {
        var first = Play(seed);
        var second = Play(seed);

        Assert.Equal(first.Coins, second.Coins);
        // Two runs in which nothing happened would also match, so some coins must have been
        // earned.
        Assert.True(first.Coins > 0, "The scripted player earned nothing, so the run shows little.");
        var a = first.World.Split('\n');
        var b = second.World.Split('\n');
        // Checked first, because the loop below follows the first dump's length and would miss
        // extra lines in the second.
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.Equal(a[i], b[i]);
    }

    (int Coins, string World) Play(int seed)
    {
        var folder = Directory.CreateTempSubdirectory("tidewall-determinism-").FullName;
        // Noted before the run starts, so Dispose also deletes the folder of a run that fails.
        _folders.Add(folder);
        var run = new LevelRun(folder, seed);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        // A fixed 2400 frames, so both runs are compared after equally many.
        for (int i = 0; i < 60 * 40; i++) run.Frame();
        int coins = run.Entity.Wallet.Get(SupplyItems.CoinId);
        var world = new StringBuilder();
        foreach (var scene in SceneManager.OpenScenes)
            foreach (var root in scene.Roots) Describe(root.Transform, scene.Name, world);
        return (coins, world.ToString());
    }

    static void Describe(Transform transform, string path, StringBuilder world)
    {
        path = path + "/" + transform.Name;
        var p = transform.Position;
        var r = transform.Rotation;
        // Exact bits: a run that differs by a rounding step has diverged.
        world.Append(path).Append(transform.SceneObject.ActiveInHierarchy ? " on " : " off ")
            .Append($"{Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(r.X)} {Bits(r.Y)} {Bits(r.Z)} {Bits(r.W)}\n");
        for (int i = 0; i < transform.ChildCount; i++) Describe(transform.GetChild(i), path, world);
    }

    /// <summary>
    /// The raw bits in hex: 1 gives 3f800000, and 0 and -0 differ although they compare equal as
    /// floats.
    /// </summary>
    static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8");
}
