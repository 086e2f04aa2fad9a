using System.Diagnostics.CodeAnalysis;

namespace Tidewall.Engine.Core;

/// <summary>
/// Base of everything the engine owns. A destroyed object still exists as a C# reference, so liveness is asked
/// through <see cref="Alive"/>, never through a null test alone.
/// </summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = string.Empty;

    public bool IsDestroyed { get; internal set; }

    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case SceneObject so: World.MarkForDestroy(so); break;
            case Component c: World.MarkForDestroy(c); break;
        }
    }

    /// <summary>Destroys at once; for code that runs outside play or must not wait for the frame to end.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case SceneObject so: World.DestroyNow(so); break;
            case Component c: World.DestroyNow(c); break;
        }
    }

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
        => Instantiation.Clone(template, parent, worldPositionStays, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiation.Clone(template, parent, false, position, rotation);

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        Instantiation.Clone(component.SceneObject, parent, false, null, null, out var map);
        return (T)map[component];
    }

    public override string ToString() => Name;
}
