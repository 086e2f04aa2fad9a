/*
 * Checks the scene components that sit in front of the shared pool controller and remember what
 * they handed out: as a set, by int or string key, or by list index. Each test builds its pooler
 * through one helper, takes instances from it and returns them singly or all together. The tests
 * then compare the pooler's own collection with the controller's pool, and use the callbacks to
 * check order and counts.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;
using Tidewall.Pooling.Poolers;
using Pool = Tidewall.Pooling.SceneObjectPoolController;

namespace Tidewall.Game.Tests.Pooling;

public sealed class PoolerTests
{
    readonly MemoryLogSink _log;
    readonly SceneObject _template;

    public PoolerTests()
    {
        _log = Headless.Start();
        _template = SceneObject.CreateTemplate("Bolt");
        _template.AddComponent<Poolable>();
    }

    /// <summary>A pooler set up while its object is off, as a level would have it, then woken unless asked not to.</summary>
    T Pooler<T>(string key = "", bool wake = true, Action<T>? setUp = null) where T : BasePooler, new()
    {
        var host = new SceneObject(typeof(T).Name);
        // A component added to an active object would wake at once, before its template and key
        // are set.
        host.SetActive(false);
        var pooler = host.AddComponent<T>();
        pooler.templateObject = _template;
        pooler.key = key;
        // Runs after the template and key are assigned, so a test can still override them, and
        // before the wake-up reads them.
        setUp?.Invoke(pooler);
        if (wake) host.SetActive(true);
        return pooler;
    }

    [Fact]
    public void A_set_pooler_without_a_key_pools_under_the_templates_name()
    {
        var pooler = Pooler<SetPooler>(setUp: p => p.prepopulate = 2);

        // Waking alone registers the pool. The empty key is replaced by the template's name, and
        // the controller lists the pool under it.
        Assert.True(pooler.isRegistered);
        Assert.Equal("Bolt", pooler.key);
        Assert.Equal(2, Pool.Pools["Bolt"].pool.Count);
    }

    [Fact]
    public void A_set_pooler_asked_before_it_woke_registers_first()
    {
        var pooler = Pooler<SetPooler>("Bolts", wake: false);

        // The host has never been active, so the take itself has to do the setting up that waking
        // normally does.
        var shot = pooler.Dequeue();

        Assert.NotNull(shot);
        Assert.True(pooler.initialized);
        Assert.True(Pool.Pools.ContainsKey("Bolts"));
        Assert.Contains(shot, pooler.collection);
    }

    [Fact]
    public void Dequeue_at_places_the_instance_under_its_new_parent()
    {
        var pooler = Pooler<SetPooler>();
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.Position = new Vector3(3, 1, 2);
        muzzle.Transform.LocalScale = new Vector3(2, 2, 2);

        var shot = pooler.DequeueAt(muzzle.Transform, true)!;

        Assert.Same(muzzle.Transform, shot.Transform.Parent);
        Assert.True(shot.SceneObject.ActiveSelf);
        // The instance takes its place from the parent: local position zero puts it at (3,1,2),
        // and local scale one lets it inherit the muzzle's scale of 2.
        Assert.Equal(Vector3.Zero, shot.Transform.LocalPosition);
        Assert.Equal(Vector3.One, shot.Transform.LocalScale);
    }

    [Fact]
    public void Returning_an_instance_it_did_not_hand_out_warns_and_still_pools_it()
    {
        var pooler = Pooler<SetPooler>();
        // Taken straight from the controller, so the pooler has no record of it.
        var stranger = Pool.Dequeue("Bolt")!;
        stranger.SceneObject.SetActive(true);

        pooler.Enqueue(stranger);

        Assert.True(stranger.IsPooled);
        Assert.Contains("Doesnt contains item " + stranger.Name + " key:Bolt", _log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Recalling_takes_back_what_is_out_and_leaves_what_came_back_by_itself()
    {
        var pooler = Pooler<SetPooler>();
        var willEnqueue = new List<Poolable>();
        pooler.willEnqueue = willEnqueue.Add;
        var a = pooler.Dequeue()!;
        var b = pooler.Dequeue()!;
        // Goes back past the pooler, whose collection still lists b when everything is recalled.
        Pool.Enqueue(b);
        int bEvents = 0;
        // Subscribed after b's own return, so any event counted here would be a second return.
        b.OnEnqueue += _ => bEvents++;

        pooler.EnqueueAll();

        Assert.True(a.IsPooled);
        Assert.Equal(0, bEvents);
        // b came back first and a joined behind it. A double return would show b twice.
        Assert.Equal(new[] { b, a }, Pool.Pools["Bolt"].pool);
        Assert.Empty(pooler.collection);
        // The callback runs for both tracked items, even for b, which the pool already holds.
        Assert.Equal(2, willEnqueue.Count);
    }

    [Fact]
    public void A_pooler_that_clears_on_destroy_recalls_and_drops_its_pool()
    {
        var pooler = Pooler<SetPooler>(setUp: p => p.clearOnDestroy = true);
        var shot = pooler.Dequeue()!;

        Component.Destroy(pooler.SceneObject);
        // The first frame carries out the pooler's destruction; another is stepped before checking
        // that the instance it recalled is gone too.
        Headless.Step();
        Headless.Step();

        Assert.False(pooler.isRegistered);
        Assert.False(Pool.Pools.ContainsKey("Bolt"));
        Assert.False(Component.Alive(shot));
    }

    [Fact]
    public void Quitting_recalls_everything_handed_out()
    {
        var pooler = Pooler<SetPooler>();
        var shot = pooler.Dequeue()!;

        World.SendApplicationQuit();

        Assert.True(shot.IsPooled);
    }

    [Fact]
    public void A_keyed_pooler_hands_out_one_instance_per_key()
    {
        // Two idle instances matter for the last part: after key 5 is returned, the other one is
        // at the head of the queue, so the next take can't give back the first.
        var pooler = Pooler<IntKeyedPooler>(setUp: p => p.prepopulate = 2);
        int taken = 0;
        pooler.didDequeueForKey = (_, _) => taken++;

        var first = pooler.DequeueByKey(5);
        // A key that is already held returns its instance without touching the pool, so the
        // callback count stays at 1.
        Assert.Same(first, pooler.DequeueByKey(5));
        Assert.Equal(1, taken);
        pooler.EnqueueByKey(5);
        Assert.True(first!.IsPooled);
        Assert.False(pooler.HasKey(5));

        var next = pooler.DequeueByKey(5);
        Assert.Equal(2, taken);
        Assert.NotSame(first, next);
        Assert.Same(next, pooler.GetItem(5));
        // Looking up an unknown key gives null and takes nothing, unlike DequeueByKey.
        Assert.Null(pooler.GetItem(6));
    }

    [Fact]
    public void A_keyed_pooler_recalls_every_key()
    {
        var pooler = Pooler<StringKeyedPooler>();
        var returned = new List<string>();
        pooler.willEnqueueForKey = (_, k) => returned.Add(k);
        pooler.DequeueByKey("left");
        pooler.DequeueByKey("right");

        pooler.EnqueueAll();

        // Keys come back in the order they were taken, and the callback still receives each key
        // during the recall.
        Assert.Equal(new[] { "left", "right" }, returned);
        Assert.Empty(pooler.Collection);
    }

    [Fact]
    public void An_indexed_pooler_shifts_later_items_down_when_one_returns()
    {
        var pooler = Pooler<IndexedPooler>();
        var indices = new List<int>();
        pooler.didDequeueAtIndex = (_, i) => indices.Add(i);
        pooler.Dequeue();
        var second = pooler.Dequeue()!;
        var third = pooler.Dequeue()!;

        pooler.EnqueueByIndex(1);

        Assert.Equal(new[] { 0, 1, 2 }, indices);
        Assert.True(second.IsPooled);
        // Items 0, 1, 2 lose the middle one, so the third moves from index 2 to 1. Callers must
        // not keep an index across a return.
        Assert.Same(third, pooler.GetItem(1));
        Assert.Equal(2, pooler.Collection.Count);
    }

    /// <summary>
    /// With two items the valid indices are 0 and 1, so these are the nearest misses on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_indexed_pooler_ignores_indices_outside_its_list(int index)
    {
        var pooler = Pooler<IndexedPooler>();
        pooler.Dequeue();
        pooler.Dequeue();

        pooler.EnqueueByIndex(index);

        Assert.Null(pooler.GetItem(index));
        Assert.Equal(2, pooler.Collection.Count);
    }

    [Fact]
    public void An_indexed_pooler_recalls_from_the_last_to_the_first()
    {
        var pooler = Pooler<IndexedPooler>();
        var order = new List<int>();
        pooler.willEnqueueAtIndex = (_, i) => order.Add(i);
        pooler.Dequeue();
        pooler.Dequeue();
        pooler.Dequeue();

        pooler.EnqueueAll();

        // Going backwards keeps the remaining indices valid while items are removed. From the
        // front, each removal would shift the rest and the reported indices would be 0, 0, 0.
        Assert.Equal(new[] { 2, 1, 0 }, order);
        Assert.Empty(pooler.Collection);
    }

    [Fact]
    public void Dequeuing_a_script_gives_that_component_of_the_instance()
    {
        // Added before the pooler exists, because instances are copied from the template and would
        // otherwise lack the component.
        _template.AddComponent<ParticleSystem>();
        var pooler = Pooler<SetPooler>();

        Type wanted = typeof(ParticleSystem);
        var byType = pooler.DequeueScript(wanted);
        var byGeneric = pooler.DequeueScript<ParticleSystem>();

        Assert.IsType<ParticleSystem>(byType);
        Assert.NotNull(byGeneric);
        // Each call takes another instance from the pool, so asking twice never gives the same
        // component while the first is still out.
        Assert.NotSame(byType, byGeneric);
    }
}
