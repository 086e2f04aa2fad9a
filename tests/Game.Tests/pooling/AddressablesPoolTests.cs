/*
 * Checks the pool that hands out instances of catalogue assets: taking, returning, size limits,
 * reserving, clearing and misuse. Each test starts with two registered templates, Coin and Gem,
 * and a freshly initialised pool. Idle instances wait in a queue per key, handed-out ones made or
 * reused synchronously are listed in Actives, and maximums are kept per key. Tests read that state
 * directly, together with the captured log.
 */
using Tidewall.Pooling;

namespace Tidewall.Game.Tests.Pooling;

public sealed class AddressablesPoolTests
{
    readonly MemoryLogSink _log;
    readonly AssetReference _coin;
    readonly AssetReference _gem;

    public AddressablesPoolTests()
    {
        _log = Headless.Start();
        _coin = AddTemplate("Coin");
        _gem = AddTemplate("Gem");
        AddressablesPool.Initialize();
    }

    /// <summary>
    /// The handle component carries the asset reference, which ties an instance to its key. Leaving
    /// it out gives a template that the pool must refuse.
    /// </summary>
    static AssetReference AddTemplate(string key, bool withHandle = true)
    {
        var template = SceneObject.CreateTemplate(key);
        var reference = AssetCatalogue.Add(key, template);
        if (withHandle) template.AddComponent<PoolableAddressable>().assetReference = reference;
        return reference;
    }

    static InstantiationParameters At(float x) => new(new Vector3(x, 0, 0), Quaternion.Identity);

    static AddressablesPool Pool => AddressablesPool.Instance!;

    [Fact]
    public void A_returned_instance_is_taken_again_at_the_new_place_still_inactive()
    {
        var first = AddressablesPool.Dequeue(_coin, At(1));
        Assert.True(first.SceneObject.ActiveSelf);
        // Returning moves the object under the pool's own transform, so the next take has to set
        // parent and position again.
        first.Enqueue();
        Assert.Same(Pool.Transform, first.Transform.Parent);

        var parent = new SceneObject("Tray");
        var again = AddressablesPool.Dequeue(_coin, At(4) with { Parent = parent.Transform });

        Assert.Same(first, again);
        // The number is given when the instance is made and survives reuse, so 0 proves that
        // nothing new was created.
        Assert.Equal("[0 Coin(Clone)]", again.Name);
        Assert.Equal(new Vector3(4, 0, 0), again.Transform.Position);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.False(again.SceneObject.ActiveSelf);
        // Reuse leaves this flag set and the object inactive even though the take was synchronous,
        // unlike the first take, which came out active. The caller has to activate it.
        Assert.True(again.WasAsyncLoaded);
        Assert.Contains(again, Pool.Actives);
    }

    [Fact]
    public void A_queue_keeps_one_more_than_its_maximum_and_releases_the_rest()
    {
        var taken = Enumerable.Range(0, 4).Select(i => AddressablesPool.Dequeue(_coin, At(i), 2)).ToList();

        foreach (var item in taken) item.Enqueue();
        // Released objects are gone only after a frame, so step before asking whether they are
        // alive.
        Headless.Step();

        // With a maximum of 2 the third return is still queued and the fourth is released: four
        // out, three kept. The log line names the maximum, not the number kept.
        Assert.Equal(taken.Take(3), Pool.Pool["Coin"]);
        Assert.False(Component.Alive(taken[3]));
        Assert.Contains("MaxSize 2 Reached for Key: Coin", _log.Lines(LogLevel.Info));
        Assert.Empty(Pool.Actives);
    }

    /// <summary>
    /// A size of -1 means none was given and falls back to 60.
    /// </summary>
    [Theory]
    [InlineData(-1, 60)]
    [InlineData(5, 5)]
    public void A_take_that_makes_an_instance_sets_the_templates_maximum(int poolMaxSize, int expected)
    {
        AddressablesPool.Dequeue(_coin, At(0), poolMaxSize);

        Assert.Equal(expected, AddressablesPool.MaxSize["Coin"]);
    }

    [Fact]
    public void New_instances_are_numbered_across_every_template()
    {
        var names = new[]
        {
            AddressablesPool.Dequeue(_coin, At(0)).Name,
            AddressablesPool.Dequeue(_gem, At(0)).Name,
            Headless.Await(AddressablesPool.DequeueAsync(_coin, At(0))).Name,
        };

        // One counter serves both templates and both ways of taking, so the asynchronous coin gets
        // 2, not 1.
        Assert.Equal(new[] { "[0 Coin(Clone)]", "[1 Gem(Clone)]", "[2 Coin(Clone)]" }, names);
    }

    [Fact]
    public void An_asynchronous_take_counts_while_it_waits_and_its_instance_is_not_marked_active()
    {
        var task = AddressablesPool.DequeueAsync(_coin, At(2));
        Assert.False(task.IsCompleted);
        Assert.Equal(1, AddressablesPool.ActiveTasks);

        var item = Headless.Await(task);

        Assert.Equal(0, AddressablesPool.ActiveTasks);
        // Differs from the synchronous path, where a newly made instance counts as active at once.
        Assert.False(item.Active);
        Assert.True(item.WasAsyncLoaded);
        Assert.Equal(new Vector3(2, 0, 0), item.Transform.Position);
    }

    [Fact]
    public void A_loader_failure_ends_the_asynchronous_take_with_its_error()
    {
        AssetCatalogue.FailLoads = true;

        var task = AddressablesPool.DequeueAsync(_coin, At(0));

        Assert.Throws<InvalidOperationException>(() => Headless.Await(task));
        // The count has to drop on failure as well, or the failed take would look in flight
        // forever.
        Assert.Equal(0, AddressablesPool.ActiveTasks);
    }

    [Fact]
    public void Clearing_everything_waits_for_a_take_in_flight_then_releases_all()
    {
        // Sets up the three states a clear must cover: waiting in the queue, handed out, and still
        // loading.
        var idle = AddressablesPool.Dequeue(_coin, At(0));
        idle.Enqueue();
        var handedOut = AddressablesPool.Dequeue(_coin, At(0));
        var inFlight = AddressablesPool.DequeueAsync(_gem, At(0));

        var clear = AddressablesPool.ClearAsync();
        Assert.False(clear.IsCompleted);
        Headless.Await(clear);
        Headless.Step();

        // The load still completes for its caller, but the instance it delivers has already been
        // destroyed by the clear.
        var late = Headless.Await(inFlight);
        Assert.All(new[] { idle, handedOut, late }, p => Assert.False(Component.Alive(p)));
        Assert.Empty(Pool.Pool);
        Assert.Empty(AddressablesPool.MaxSize);
        Assert.Empty(Pool.Actives);
        // The pool's own release of a handed-out instance must not be logged as one destroyed
        // while active.
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Clearing_a_template_releases_its_idle_instances_and_forgets_it()
    {
        var coin = AddressablesPool.Dequeue(_coin, At(0));
        var gem = AddressablesPool.Dequeue(_gem, At(0));
        coin.Enqueue();
        gem.Enqueue();

        AddressablesPool.Clear("Coin");
        Headless.Step();

        Assert.False(Component.Alive(coin));
        // The gem is just as idle as the coin was, so its survival shows that only the named key
        // is cleared.
        Assert.True(Component.Alive(gem));
        Assert.False(Pool.Pool.ContainsKey("Coin"));
        Assert.False(AddressablesPool.MaxSize.ContainsKey("Coin"));
        // Clearing removes the key itself, so a second call throws instead of doing nothing.
        Assert.Throws<KeyNotFoundException>(() => AddressablesPool.Clear("Coin"));
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Destroying_a_handed_out_instance_made_on_the_spot_is_reported()
    {
        var item = AddressablesPool.Dequeue(_coin, At(0));

        // Destroying the object behind the pool's back, without returning it first, is the misuse
        // that gets logged.
        Component.Destroy(item.SceneObject);
        Headless.Step();

        Assert.Contains(_log.Lines(LogLevel.Error), l => l.Contains(item.Name + " Destroyed while being Active", StringComparison.Ordinal));
    }

    [Fact]
    public void Returning_an_idle_instance_again_is_ignored_so_two_takes_get_two_objects()
    {
        var item = AddressablesPool.Dequeue(_coin, At(0));
        item.Enqueue();
        item.Enqueue();

        Assert.Single(Pool.Pool["Coin"]);
        Assert.Single(_log.Lines(LogLevel.Warning));
        var first = AddressablesPool.Dequeue(_coin, At(0));
        var second = AddressablesPool.Dequeue(_coin, At(0));
        // Had the second return been queued, the same object would be handed to two owners.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_template_without_the_handle_is_refused_and_its_instance_released()
    {
        var bare = AddTemplate("Rock", withHandle: false);

        var error = Assert.Throws<InvalidOperationException>(() => AddressablesPool.Dequeue(bare, At(0)));
        var asyncError = Assert.Throws<InvalidOperationException>(() => Headless.Await(AddressablesPool.DequeueAsync(bare, At(0))));
        Headless.Step();

        Assert.Equal("The object [0 Rock(Clone)] doesn't have 'PoolableAddressable' component", error.Message);
        // The refused instance before it used up number 0, so this one is 1: numbers are spent
        // even when the take fails.
        Assert.Equal("The object [1 Rock(Clone)] doesn't have 'PoolableAddressable' component", asyncError.Message);
        var left = new List<Transform>();
        // Looks through the root objects of each open scene, since a refused instance left behind
        // would stay there without an owner.
        foreach (var scene in SceneManager.OpenScenes) left.AddRange(scene.Roots.Select(r => r.Transform).Where(t => t.Name.Contains("Rock", StringComparison.Ordinal)));
        Assert.Empty(left);
    }

    [Fact]
    public void A_reserve_waits_idle_beyond_the_default_maximum_and_serves_takes_without_making_more()
    {
        // 70 is above the default maximum of 60, so the reserve has to raise the maximum too, or
        // returns would later be released.
        int made = AddressablesPool.Reserve(_coin, 70, At(-50));

        Assert.Equal(70, made);
        Assert.Equal(70, Pool.Pool["Coin"].Count);
        Assert.All(Pool.Pool["Coin"], idle => Assert.False(idle.SceneObject.ActiveSelf));
        Assert.Empty(Pool.Actives);

        // All of them out at once and back: the maximum holds them all, and none is made anew.
        var taken = Enumerable.Range(0, 70).Select(i => AddressablesPool.Dequeue(_coin, At(i))).ToList();
        // The queue is first in, first out, so the first take gives the instance that was made
        // first.
        Assert.Equal("[0 Coin(Clone)]", taken[0].Name);
        foreach (var item in taken) item.Enqueue();
        Headless.Step();

        Assert.Equal(70, Pool.Pool["Coin"].Count);
        Assert.True(taken.TrueForAll(Component.Alive));
        Assert.DoesNotContain(_log.Lines(LogLevel.Info), line => line.StartsWith("MaxSize", StringComparison.Ordinal));
        // The next number is 70, which shows that the reserve made 0 to 69 and the seventy takes
        // made none.
        Assert.Equal("[70 Gem(Clone)]", AddressablesPool.Dequeue(_gem, At(0)).Name);
    }

    [Fact]
    public void Everything_the_reserves_of_two_templates_hold_can_be_out_at_once_loose_in_the_world_without_allocating()
    {
        AddressablesPool.Reserve(_coin, 300, At(-50));
        AddressablesPool.Reserve(_gem, 400, At(-50));
        // Allocated before the measurement starts, so that the array doesn't count.
        var taken = new PoolableAddressable[700];

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first 300 takes drain the coins and the other 400 the gems, so both queues end empty
        // and Actives must hold 700 without growing.
        for (int i = 0; i < 700; i++)
            Assert.True(AddressablesPool.TryDequeueIdle(i < 300 ? _coin : _gem, At(i), out taken[i]));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(taken, item => Assert.Null(item.Transform.Parent));
        Assert.Equal(700, Pool.Actives.Count);
    }

    [Theory]
    [InlineData(0, 10, 10)] // nothing idle yet: all made
    [InlineData(3, 10, 7)] // tops up what waits
    [InlineData(12, 10, 0)] // enough waits already
    public void A_reserve_makes_only_what_the_queue_lacks(int idleBefore, int count, int expectedMade)
    {
        var before = Enumerable.Range(0, idleBefore).Select(i => AddressablesPool.Dequeue(_coin, At(i))).ToList();
        foreach (var item in before) item.Enqueue();

        Assert.Equal(expectedMade, AddressablesPool.Reserve(_coin, count, At(-50)));
        // The queue is filled up to the count but never trimmed: 3 idle and 10 asked makes 7,
        // while 12 idle stay 12.
        Assert.Equal(Math.Max(idleBefore, count), Pool.Pool["Coin"].Count);
        // A count of 10 is below the default, so the maximum stays at 60.
        Assert.Equal(60, AddressablesPool.MaxSize["Coin"]);
    }

    [Fact]
    public void A_reserve_never_lowers_a_larger_maximum()
    {
        // Sets the maximum to 200 and leaves one coin idle, so the reserve of 80 adds 79 and must
        // leave the larger limit alone.
        AddressablesPool.Dequeue(_coin, At(0), 200).Enqueue();

        AddressablesPool.Reserve(_coin, 80, At(-50));

        Assert.Equal(200, AddressablesPool.MaxSize["Coin"]);
        Assert.Equal(80, Pool.Pool["Coin"].Count);
    }
}
