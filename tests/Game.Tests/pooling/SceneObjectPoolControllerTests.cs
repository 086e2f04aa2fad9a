/*
 * Covers the keyed pool controller, whose static methods work on one shared instance and a
 * dictionary of entries. An entry is registered with a template, a starting count and a maximum;
 * instances then leave by Dequeue and come back by Enqueue. The tests read the entry's queue
 * directly and compare it with the holder object in the scene, the events of Poolable and the log.
 * Where destruction is involved, a frame is stepped before the result is checked.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;
using Pool = Tidewall.Pooling.SceneObjectPoolController;

namespace Tidewall.Game.Tests.Pooling;

public sealed class SceneObjectPoolControllerTests
{
    readonly MemoryLogSink _log;
    readonly SceneObject _template;

    public SceneObjectPoolControllerTests()
    {
        _log = Headless.Start();
        _template = SceneObject.CreateTemplate("Bullet");
        _template.AddComponent<Poolable>();
    }

    /// <summary>
    /// Matches by prefix because the holder's name ends in a changing count, as in "Pool:Bullet
    /// [3]". Single throws when no holder or more than one matches, so a test should not use a key
    /// that is the start of another.
    /// </summary>
    static Transform Holder(string key) => Pool.Instance.Transform.Children.Single(c => c.Name.StartsWith("Pool:" + key, StringComparison.Ordinal));

    int Warnings(string text) => _log.Lines(LogLevel.Warning).Count(l => l == text);

    [Fact]
    public void A_second_entry_for_a_key_is_refused_and_creates_nothing()
    {
        Assert.True(Pool.AddEntry("Bullet", _template, 3, 10));
        // The refused call asks for 5, so the name, the child count and the queue all staying at 3
        // show that it neither added nor replaced anything.
        Assert.False(Pool.AddEntry("Bullet", _template, 5, 10));

        var holder = Holder("Bullet");
        Assert.Equal("Pool:Bullet [3]", holder.Name);
        Assert.Equal(3, holder.ChildCount);
        Assert.All(holder.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(holder.Children, c => Assert.True(c.SceneObject.GetComponent<Poolable>()!.IsPooled));
        Assert.Equal(3, Pool.Pools["Bullet"].pool.Count);
    }

    [Fact]
    public void Dequeue_hands_out_the_oldest_idle_instance_detached_inactive_and_announced()
    {
        Pool.AddEntry("Bullet", _template, 2, 10);
        // Peek reads the head of the queue without removing it, which is the instance Dequeue must
        // return next.
        var first = Pool.Pools["Bullet"].pool.Peek();
        var dequeued = new List<Poolable>();
        first.OnDequeue += dequeued.Add;

        var taken = Pool.Dequeue("Bullet");

        Assert.Same(first, taken);
        Assert.False(taken!.IsPooled);
        Assert.Null(taken.Transform.Parent);
        // The instance comes out inactive, so the caller can place it before switching it on.
        Assert.False(taken.SceneObject.ActiveSelf);
        Assert.Equal(new[] { first }, dequeued);
        Assert.Single(Pool.Pools["Bullet"].pool);
    }

    [Fact]
    public void An_empty_queue_makes_a_new_instance()
    {
        Pool.AddEntry("Bullet", _template, 0, 10);

        var taken = Pool.Dequeue("Bullet");

        Assert.True(Component.Alive(taken));
        Assert.Equal("Bullet", taken!.Key);
        Assert.Empty(Pool.Pools["Bullet"].pool);
    }

    [Fact]
    public void A_maximum_of_zero_still_hands_out_a_new_instance_and_destroys_it_on_return()
    {
        // The maximum limits how many idle instances are kept, not how many may be out. With 0,
        // Dequeue still creates one, and the limit first acts on its return.
        Pool.AddEntry("Bullet", _template, 0, 0);

        var taken = Pool.Dequeue("Bullet");
        // A delayed destruction would take effect in this step, so being alive afterwards shows
        // that none was requested.
        Headless.Step();

        Assert.True(Component.Alive(taken));
        Assert.Equal(0, Warnings("Destroyed from pool"));

        taken!.SceneObject.SetActive(true);
        Pool.Enqueue(taken);
        Headless.Step();
        Assert.False(Component.Alive(taken));
        Assert.Equal(1, Warnings("Destroyed from pool"));
    }

    [Fact]
    public void An_unknown_key_gives_nothing_and_lists_the_known_keys()
    {
        Pool.AddEntry("Bullet", _template, 0, 10);
        Pool.AddEntry("Shell", _template, 0, 10);

        Assert.Null(Pool.Dequeue("Missile"));
        var info = _log.Lines(LogLevel.Info).ToList();
        // Lines that mention AddEntry are left out, so a message from registering the key cannot
        // pass for the list of known keys.
        Assert.Contains(info, l => l.Contains("Bullet", StringComparison.Ordinal) && !l.Contains("AddEntry", StringComparison.Ordinal));
        Assert.Contains(info, l => l.Contains("Shell", StringComparison.Ordinal) && !l.Contains("AddEntry", StringComparison.Ordinal));
    }

    [Fact]
    public void Returning_an_idle_instance_does_nothing()
    {
        Pool.AddEntry("Bullet", _template, 1, 10);
        // This instance has never been handed out, so returning it must neither raise OnEnqueue
        // nor queue it twice.
        var idle = Pool.Pools["Bullet"].pool.Peek();
        int events = 0;
        idle.OnEnqueue += _ => events++;

        Pool.Enqueue(idle);

        Assert.Equal(0, events);
        Assert.Single(Pool.Pools["Bullet"].pool);
    }

    [Fact]
    public void Returning_to_a_full_queue_destroys_the_instance_with_a_warning()
    {
        // With a maximum of 2, the returns of out1 and out2 bring the queue from 0 to 2, and out3
        // then finds it full.
        Pool.AddEntry("Bullet", _template, 0, 2);
        var out1 = Pool.Dequeue("Bullet")!;
        var out2 = Pool.Dequeue("Bullet")!;
        var out3 = Pool.Dequeue("Bullet")!;
        int enqueued = 0;
        out3.OnEnqueue += _ => enqueued++;

        Pool.Enqueue(out1);
        Pool.Enqueue(out2);
        Pool.Enqueue(out3);
        Headless.Step();

        Assert.Equal(new[] { out1, out2 }, Pool.Pools["Bullet"].pool);
        Assert.False(Component.Alive(out3));
        // OnEnqueue reports only a return that was kept, so listeners do not hear of the destroyed
        // instance.
        Assert.Equal(0, enqueued);
        Assert.Equal(1, Warnings("Destroyed from pool"));
        // The entry began with 0 instances, so "[2]" shows that the holder's name follows the
        // queue and not the starting count.
        Assert.Equal("Pool:Bullet [2]", Holder("Bullet").Name);
    }

    [Fact]
    public void A_destroyed_idle_instance_leaves_its_queue()
    {
        Pool.AddEntry("Bullet", _template, 3, 10);
        var queue = Pool.Pools["Bullet"].pool.ToArray();

        // Destroying the head is the telling case: the other two must keep their order, and the
        // next Dequeue must give the former second.
        Component.Destroy(queue[0].SceneObject);
        Headless.Step();

        Assert.Equal(new[] { queue[1], queue[2] }, Pool.Pools["Bullet"].pool);
        Assert.Same(queue[1], Pool.Dequeue("Bullet"));
    }

    [Fact]
    public void A_destroyed_idle_instance_that_never_woke_is_not_handed_out()
    {
        var sleeper = SceneObject.CreateTemplate("Sleeper");
        sleeper.AddComponent<Poolable>();
        // The template is switched off, so its copies never wake. The test therefore looks only at
        // what Dequeue hands out and makes no claim about when the dead instance leaves the queue.
        sleeper.SetActive(false);
        Pool.AddEntry("Sleeper", sleeper, 2, 10);
        var queue = Pool.Pools["Sleeper"].pool.ToArray();

        Component.Destroy(queue[0].SceneObject);
        Headless.Step();

        Assert.Same(queue[1], Pool.Dequeue("Sleeper"));
    }

    [Fact]
    public void Dequeue_by_instance_registers_its_kind_with_the_instance_as_template()
    {
        // No key is set and no entry exists, so the object's name becomes the key and this first
        // Dequeue has to create the entry.
        var original = new SceneObject("Spark").AddComponent<Poolable>();

        var copy = Pool.Dequeue(original);

        Assert.NotSame(original, copy);
        Assert.Equal("Spark", copy.Key);
        Assert.Same(original.SceneObject, Pool.Pools["Spark"].templateObject);
        Assert.Equal(100, Pool.Pools["Spark"].maxCount);
        Assert.Empty(Pool.Pools["Spark"].pool);
        // The original serves only as template: it is neither handed out nor switched off.
        Assert.True(original.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_an_entry_destroys_its_idle_instances_only()
    {
        Pool.AddEntry("Bullet", _template, 3, 10);
        // Taking one of three leaves two idle, so the test can tell queued instances from one in
        // use.
        var handedOut = Pool.Dequeue("Bullet")!;
        var idle = Pool.Pools["Bullet"].pool.ToArray();

        Pool.ClearEntry("Bullet");
        Headless.Step();

        Assert.False(Pool.Pools.ContainsKey("Bullet"));
        Assert.All(idle, p => Assert.False(Component.Alive(p)));
        Assert.True(Component.Alive(handedOut));
        // The entry goes but its holder object stays in the scene.
        Assert.True(Component.Alive(Holder("Bullet").SceneObject));
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays()
    {
        // Reading Instance first makes sure a controller is in place before the second one wakes.
        var first = Pool.Instance;
        var second = new SceneObject("Another").AddComponent<Pool>();
        Headless.Step();

        Assert.False(Component.Alive(second));
        Assert.Same(first, Pool.Instance);
        Assert.Same(SceneManager.SurvivingScene, first.SceneObject.Scene);
    }

    [Fact]
    public void The_component_cache_of_a_copy_finds_the_copys_own_components()
    {
        _template.AddComponent<ParticleSystem>();
        var templateHandle = _template.GetComponent<Poolable>()!;
        // Fills the template's cache before it is copied. If a copy took over that cached
        // reference, it would return the template's particle system and fail the check below.
        Assert.NotNull(templateHandle.Component<ParticleSystem>());
        Pool.AddEntry("Bullet", _template, 0, 10);

        var copy = Pool.Dequeue("Bullet")!;

        Assert.Same(copy.SceneObject.GetComponent<ParticleSystem>(), copy.Component<ParticleSystem>());
        Assert.Same(copy.Component<ParticleSystem>(), copy.Component<ParticleSystem>());
    }

    [Fact]
    public void An_empty_key_becomes_the_objects_name_and_stays()
    {
        var handle = new SceneObject("Flare").AddComponent<Poolable>();

        Assert.Equal("Flare", handle.Key);
        // The name changes after Key has been read once, so the second read shows that the key is
        // kept and not taken from the name again.
        handle.SceneObject.Name = "Renamed";
        Assert.Equal("Flare", handle.Key);
    }

    [Fact]
    public void A_new_maximum_applies_to_an_existing_key_only()
    {
        Pool.AddEntry("Bullet", _template, 0, 10);
        Pool.SetMaxCount("Bullet", 1);
        // Setting a maximum for an unknown key must not create an entry as a side effect.
        Pool.SetMaxCount("Shell", 1);

        Assert.Equal(1, Pool.Pools["Bullet"].maxCount);
        Assert.False(Pool.Pools.ContainsKey("Shell"));
    }
}
