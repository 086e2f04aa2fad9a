/*
 * Awake claims the target's type in a static table, Get looks it up there, and OnDestroy gives the
 * claim back. The first claimant keeps the type; a later one destroys its own scene object. Lookup
 * is by exact type, so asking for a base class does not find a derived component.
 */
namespace Tidewall.Framework;

/// <summary>Registers another component as the one of its run-time type; a later copy removes itself quietly.</summary>
public sealed class QuickComponentSingleton : Component
{
    static readonly Dictionary<Type, Component> singletons = new();

    static QuickComponentSingleton() => Statics.Register(singletons.Clear);

    public Component? targetComponent;

    public static T? Get<T>() where T : class => Get(typeof(T)) as T;

    public static Component? Get(Type type) => singletons.TryGetValue(type, out var component) ? component : null;

    protected override void Awake()
    {
        if (targetComponent is null) return;
        var type = targetComponent.GetType();
        if (singletons.ContainsKey(type)) Destroy(SceneObject);
        else singletons.Add(type, targetComponent);
    }

    protected override void OnDestroy()
    {
        if (targetComponent is null) return;
        var type = targetComponent.GetType();
        // A rejected copy is destroyed too; without the reference check it would remove the first
        // one's entry.
        if (singletons.TryGetValue(type, out var registered) && ReferenceEquals(registered, targetComponent)) singletons.Remove(type);
    }
}
