using Tidewall.Engine.Platform;
using Tidewall.Engine.Scenes;

namespace Tidewall.Engine.Core;

/// <summary>An object of a scene: a name, tag, layer, active flag, transform and components in the order added.</summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    int _layer;
    internal Scene? OwnScene;
    internal bool ActiveInHierarchyCache;
    internal bool PendingDestroy;
    internal bool Destroying;
    string _name = string.Empty;
    string? _numberedBase;
    int _number;

    /// <summary>Creates a root object in the active scene (or the scene being built).</summary>
    public SceneObject(string name = "New Object") : this(name, SceneManager.SceneForNewObjects) { }

    SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        OwnScene = scene;
        scene?.AddRoot(this);
        ActiveInHierarchyCache = ComputeActiveInHierarchy();
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, keeping local pose zero.</summary>
    public SceneObject(string name, Transform parent) : this(name, (Scene?)null)
    {
        Transform.SetParent(parent, false);
    }

    /// <summary>A template: kept inactive outside every scene; instantiate it to use it.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null) { IsTemplate = true };

    public bool IsTemplate { get; internal set; }

    public override string Name
    {
        get
        {
            if (_numberedBase is not null)
            {
                _name = string.Concat(_numberedBase, " ", _number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _numberedBase = null;
            }
            return _name;
        }
        set
        {
            _name = value;
            _numberedBase = null;
        }
    }

    /// <summary>
    /// Names the object "<paramref name="baseName"/> <paramref name="number"/>". The text is put together when the
    /// name is first read, so objects renamed as they are reused allocate nothing until someone asks.
    /// </summary>
    public void SetNumberedName(string baseName, int number)
    {
        _numberedBase = baseName;
        _number = number;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => Tag == tag;

    static SceneObject() => Statics.Register(() => LayerVersion = ComponentVersion = 0);

    /// <summary>Grows with every layer change anywhere: contacts that rest must be looked at again.</summary>
    internal static int LayerVersion { get; private set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerVersion++;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    public Scene? Scene => Transform.Root.SceneObject.OwnScene;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        ComponentVersion++;
        if (ActiveInHierarchy) World.Activate(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        ComponentVersion++;
    }

    /// <summary>Grows whenever a component is added to or removed from any object: who listens for what may have changed.</summary>
    internal static int ComponentVersion { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsTemplate) return false;
        var parent = Transform.Parent;
        if (parent is not null) return parent.SceneObject.ActiveInHierarchyCache;
        return OwnScene is { IsOpen: true };
    }

    /// <summary>Recomputes active-in-hierarchy down the tree and runs enable and disable handlers inside the call.</summary>
    internal void RefreshActivation()
    {
        bool now = ComputeActiveInHierarchy() && !IsDestroyed;
        if (now == ActiveInHierarchyCache) return;
        ActiveInHierarchyCache = now;
        // Handlers run inside these walks and may destroy components or re-parent children: walk copies.
        using (var components = new ListSnapshot<Component>(_components))
        {
            if (now)
            {
                for (int i = 0; i < components.Count && ActiveInHierarchyCache; i++) World.Activate(components[i]);
            }
            else
            {
                for (int i = 0; i < components.Count; i++) World.Deactivate(components[i]);
                Routines.StopAll(this);
            }
        }
        using var children = new ListSnapshot<Transform>(Transform.ChildList);
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActivation();
    }

    internal void OnParentChanged(Scene? oldScene)
    {
        if (Transform.Parent is null)
        {
            OwnScene = oldScene;
            oldScene?.AddRoot(this);
        }
        else if (OwnScene is not null)
        {
            OwnScene.RemoveRoot(this);
            OwnScene = null;
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        OwnScene?.RemoveRoot(this);
        OwnScene = scene;
        scene.AddRoot(this);
        RefreshActivation();
    }

    internal List<Component> ComponentList => _components;
}
