/*
 * Works out by reflection which loop callbacks a component type really overrides and keeps the
 * answer as a set of flags. Component.Attach asks For with the component's runtime type; the first
 * request runs Find, which tests names through Overrides, and later ones read the table. The three
 * application events share one flag, so overriding any of them sets it.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Core;

/// <summary>Which loop callbacks a component type overrides, found once per type so the loop calls only those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    ApplicationEvents = 8,
}

internal static class ComponentCallbackTable
{
    [KeptAcrossReset("which callbacks a type overrides never changes")]
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> Table = new();

    public static ComponentCallbacks For(Type type) => Table.GetOrAdd(type, Find);

    static ComponentCallbacks Find(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, "Update")) result |= ComponentCallbacks.Update;
        if (Overrides(type, "FixedUpdate")) result |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationQuit"))
            result |= ComponentCallbacks.ApplicationEvents;
        return result;
    }

    static bool Overrides(Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // An override has its base definition in Component, which rules out an overload such
            // as Update(int) or a method hidden with new. An override inherited from an
            // intermediate class counts too.
            if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
