/*
 * Checks two ways of keeping one component per type, with opposite rules for a second copy.
 * QuickComponentSingleton keeps the first and drops the later one, while ReplaceableSingleton lets
 * a copy from a new scene take over from the older. Both look entries up by the type of their
 * target, and the tests step a frame before checking who is left.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class ComponentRegistryTests
{
    readonly MemoryLogSink _log = Headless.Start();

    [Fact]
    public void A_quick_singleton_serves_its_target_and_a_later_copy_removes_itself_quietly()
    {
        Assert.Null(QuickComponentSingleton.Get<Marker>());

        var target = new SceneObject("Target").AddComponent<Marker>();
        var first = Wiring.Create<QuickComponentSingleton>("First", q => q.targetComponent = target);
        var other = new SceneObject("Other").AddComponent<Marker>();
        var second = Wiring.Create<QuickComponentSingleton>("Second", q => q.targetComponent = other);
        Headless.Step();

        Assert.Same(target, QuickComponentSingleton.Get<Marker>());
        // Lookup goes by the target's type, so a type that nobody registered gives null.
        Assert.Null(QuickComponentSingleton.Get<ProbeSingleton>());
        Assert.False(EngineObject.Alive(second));
        // Unlike a duplicate BaseMonoSingleton, the later copy leaves without logging an error.
        Assert.Empty(_log.Lines(LogLevel.Error));

        EngineObject.Destroy(first.SceneObject);
        Headless.Step();
        // Uses the overload taking a Type, which must also see that the entry is gone.
        Type markerType = target.GetType();
        Assert.Null(QuickComponentSingleton.Get(markerType));
    }

    [Fact]
    public void A_replaceable_singleton_in_a_new_scene_replaces_the_older_copy()
    {
        var older = Wiring.Create<ReplaceableSingleton>("Older", r => r.target = r.SceneObject.AddComponent<Marker>());
        // Without this the older copy would go with its scene, and the test would not show a
        // replacement.
        SceneManager.DontDestroyOnLoad(older.SceneObject);
        var id = older.Id();
        // The key is the full name of the target's type, so two copies with a Marker compete for
        // one entry.
        Assert.Equal(typeof(Marker).FullName, id);

        ReplaceableSingleton? newer = null;
        SceneManager.LoadNow(new SceneDefinition("Level", _ =>
        {
            var obj = new SceneObject("Newer");
            newer = obj.AddComponent<ReplaceableSingleton>();
            // The target is set after AddComponent has returned, so the newer copy can take its
            // key only after that point.
            newer.target = obj.AddComponent<Marker>();
        }));
        Headless.Step();

        Assert.False(EngineObject.Alive(older.SceneObject));
        Assert.Same(newer!.SceneObject, ReplaceableSingleton.Singletons[id]);

        EngineObject.Destroy(newer.SceneObject);
        Headless.Step();
        Assert.False(ReplaceableSingleton.Singletons.ContainsKey(id));
    }
}
