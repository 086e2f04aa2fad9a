/*
 * Builds a copy in two passes over one map from originals to copies. CopyTree first creates and
 * records the objects, transforms and components; then CopyFields fills the component fields, and
 * CopyValue swaps a reference found in the map for its copy. The order matters, because a field
 * may point at a sibling or child that comes later in the tree. Clone then places the root and
 * restores its active state, and Instantiate<T> uses the map to find the copied component.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Core;

/// <summary>
/// Deep copies of a scene object hierarchy: component fields are copied, references into the copied hierarchy
/// point at the copies, references outside it stay. Events and fields marked <see cref="NotClonedAttribute"/> or
/// <see cref="NonSerializedAttribute"/> start empty in the copy. Plain classes marked serializable are copied by value.
/// </summary>
internal static class Instantiation
{
    [KeptAcrossReset("the fields a type copies never change")]
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        => Clone(template, parent, worldPositionStays, position, rotation, out _);

    /// <summary>Copies and places the hierarchy; <paramref name="map"/> leads from each original to its copy.</summary>
    public static SceneObject Clone(SceneObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        out Dictionary<object, object> map)
    {
        // Keys are compared by reference, so two distinct values that count as equal, such as
        // serializable records with the same contents, still get a copy each.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        copy.Name = template.Name + "(Clone)";
        // Copying serializable values adds to the map, so walk a snapshot of it.
        foreach (var (original, clone) in map.ToArray())
            if (original is Component oc) CopyFields(oc, (Component)clone, map);

        // The copy is placed switched off, so its creation and enable handlers (inside this call) see the final
        // parent and pose, and whatever they instantiate cannot disturb this copy.
        bool active = copy.ActiveSelf;
        copy.SetActive(false);
        var t = copy.Transform;
        if (!worldPositionStays || parent is null)
        {
            t.LocalPosition = template.Transform.LocalPosition;
            t.LocalRotation = template.Transform.LocalRotation;
            t.LocalScale = template.Transform.LocalScale;
        }
        if (parent is not null) t.SetParent(parent, worldPositionStays);
        // Applied after parenting, so a given position or rotation replaces the one copied from
        // the template; null leaves that part as it is.
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;
        if (parent is null) copy.MoveToScene(Scenes.SceneManager.SceneForNewObjects);
        copy.SetActive(active);
        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.IsTemplate = false;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        // Transforms are mapped as well, so a field that holds a Transform of the template is
        // turned to the copy's.
        map[source.Transform] = copy.Transform;
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a reference to it elsewhere in the
            // hierarchy goes on pointing at the destroyed original.
            if (component.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            // Comes before AddComponent, so the component joins its object with the source's
            // enabled switch already set. CopyFields would not bring it over, as it stops short of
            // Component's own fields.
            InitialiseBase(clone, component);
            copy.AddComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children) CopyTree(child.SceneObject, copy.Transform, map);
        return copy;
    }

    static void InitialiseBase(Component clone, Component source) => clone.ResetBaseState(source.Enabled);

    static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        // Skipped fields keep the fresh copy's initial values.
        foreach (var field in FieldsOf(source.GetType()))
            if (!IsSkipped(field)) field.SetValue(target, CopyValue(field.GetValue(source), field.FieldType, map));
    }

    static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not returned for the derived type, so each level is
        // read by itself. Stopping at Component keeps its owner, slots and lifecycle flags out of
        // the copy; carrying them over would tie the clone to the source's object.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });

    static bool IsSkipped(FieldInfo field) =>
        field.IsDefined(typeof(NotClonedAttribute)) || field.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType);

    static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (value is Delegate) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        if (type.IsValueType) return value;
        // Comes before the EngineObject test below, so a reference inside the hierarchy leads to
        // its copy and one outside falls through and is kept. A serializable value met before is
        // found here too, so two fields that shared it share one copy.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is EngineObject or Transform) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), type.GetElementType()!, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var elementType = type.GetGenericArguments()[0];
            foreach (var item in (IList)value) list.Add(CopyValue(item, elementType, map));
            return list;
        }
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
            return Activator.CreateInstance(type, value);
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // With no parameterless constructor the object is made without running any constructor
            // or field initialiser; the loop below then fills the fields.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            // Recorded before its fields are filled, so a cycle such as A to B and back to A ends
            // at this copy instead of recursing without end.
            map[value] = copy;
            for (var k = type; k is not null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!IsSkipped(f)) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
            return copy;
        }
        // Any other class instance is shared by the original and the copy.
        return value;
    }
}
