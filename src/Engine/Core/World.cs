using Tidewall.Engine.Platform;
using Tidewall.Engine.Scenes;

namespace Tidewall.Engine.Core;

/// <summary>The lifecycle bookkeeping: who gets which callback, who waits to start, what dies at frame end.</summary>
public static class World
{
    internal static readonly ComponentSlotList Updaters = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    internal static readonly ComponentSlotList FixedUpdaters = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    internal static readonly ComponentSlotList LateUpdaters = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    internal static readonly ComponentSlotList AppListeners = new(c => c.AppSlot, (c, s) => c.AppSlot = s);
    static readonly List<Component> PendingStarts = new();
    static readonly List<Component> StartSnapshot = new();
    static readonly List<EngineObject> PendingDestroys = new();
    static readonly List<EngineObject> DestroySnapshot = new();

    static World() => Statics.Register(Reset);

    /// <summary>Components currently enabled and active, counted for reports.</summary>
    public static int EnabledComponentCount { get; private set; }

    internal static void Activate(Component c)
    {
        if (c.IsDestroyed || c.PendingDestroy) return;
        var owner = c.SceneObject;
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        // A handler may have switched things off or destroyed the object; only a live, active, enabled one goes on.
        if (c.IsDestroyed || c.PendingDestroy || owner.PendingDestroy || !owner.ActiveInHierarchy || !c.Enabled || c.EnableCalled) return;
        c.EnableCalled = true;
        EnabledComponentCount++;
        Register(c);
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    internal static void Deactivate(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        EnabledComponentCount--;
        Unregister(c);
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    internal static void RefreshEnabled(Component c)
    {
        if (c.Enabled && c.SceneObject.ActiveInHierarchy) Activate(c);
        else Deactivate(c);
    }

    static void Register(Component c)
    {
        var cb = c.Callbacks;
        if ((cb & ComponentCallbacks.Update) != 0) Updaters.Add(c);
        if ((cb & ComponentCallbacks.FixedUpdate) != 0) FixedUpdaters.Add(c);
        if ((cb & ComponentCallbacks.LateUpdate) != 0) LateUpdaters.Add(c);
        if ((cb & ComponentCallbacks.ApplicationEvents) != 0) AppListeners.Add(c);
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            PendingStarts.Add(c);
        }
    }

    static void Unregister(Component c)
    {
        Updaters.Remove(c);
        FixedUpdaters.Remove(c);
        LateUpdaters.Remove(c);
        AppListeners.Remove(c);
    }

    /// <summary>Runs the start handler of every enabled component that has not started yet.</summary>
    public static void RunPendingStarts()
    {
        // Starts may enable more components; those start in the same pass.
        while (PendingStarts.Count > 0)
        {
            StartSnapshot.Clear();
            StartSnapshot.AddRange(PendingStarts);
            PendingStarts.Clear();
            for (int i = 0; i < StartSnapshot.Count; i++)
            {
                var c = StartSnapshot[i];
                c.PendingStart = false;
                if (c.Started || !c.EnableCalled || c.IsDestroyed) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        StartSnapshot.Clear();
    }

    internal static bool IsWaitingToStart(Component c) => c.PendingStart;

    internal static void RunFixedUpdates() => Run(FixedUpdaters, ComponentCallbacks.FixedUpdate);

    internal static void RunUpdates() => Run(Updaters, ComponentCallbacks.Update);

    internal static void RunLateUpdates() => Run(LateUpdaters, ComponentCallbacks.LateUpdate);

    // Only components present when the walk began are called; the list compacts after.
    static void Run(ComponentSlotList list, ComponentCallbacks callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started) continue;
            try
            {
                switch (callback)
                {
                    case ComponentCallbacks.FixedUpdate: c.FixedUpdate(); break;
                    case ComponentCallbacks.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
        list.Compact();
    }

    /// <summary>Pause, focus and quit go to every enabled component that listens for them.</summary>
    public static void SendApplicationPause(bool paused) => SendApp(c => c.OnApplicationPause(paused));

    public static void SendApplicationFocus(bool focused) => SendApp(c => c.OnApplicationFocus(focused));

    public static void SendApplicationQuit() => SendApp(c => c.OnApplicationQuit());

    static void SendApp(Action<Component> call)
    {
        int count = AppListeners.Count;
        for (int i = 0; i < count; i++)
        {
            var c = AppListeners[i];
            if (c is null) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        AppListeners.Compact();
    }

    internal static void MarkForDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        PendingDestroys.Add(obj);
    }

    internal static void MarkForDestroy(Component c)
    {
        if (c.IsDestroyed || c.PendingDestroy) return;
        c.PendingDestroy = true;
        PendingDestroys.Add(c);
    }

    /// <summary>Destroys what was marked during the frame: disable handlers, then destroy handlers.</summary>
    public static void RunPendingDestroys()
    {
        while (PendingDestroys.Count > 0)
        {
            DestroySnapshot.Clear();
            DestroySnapshot.AddRange(PendingDestroys);
            PendingDestroys.Clear();
            for (int i = 0; i < DestroySnapshot.Count; i++)
            {
                switch (DestroySnapshot[i])
                {
                    case SceneObject so: DestroyNow(so); break;
                    case Component c: DestroyNow(c); break;
                }
            }
        }
        DestroySnapshot.Clear();
    }

    internal static void DestroyNow(SceneObject obj)
    {
        // A handler destroying at once what is already being destroyed must not start it over.
        if (obj.IsDestroyed || obj.Destroying) return;
        obj.Destroying = true;
        obj.PendingDestroy = true;
        var parent = obj.Transform.Parent;
        if (obj.ActiveInHierarchyCache)
        {
            obj.ActiveInHierarchyCache = false;
            DisableTree(obj);
        }
        DestroyTree(obj);
        if (parent is not null) parent.SceneObject.Transform.RemoveChildEntry(obj.Transform);
        obj.OwnScene?.RemoveRoot(obj);
        obj.OwnScene = null;
    }

    // Disable handlers may destroy siblings or move children, so the walk goes over copies.
    static void DisableTree(SceneObject obj)
    {
        using (var list = new ListSnapshot<Component>(obj.ComponentList))
            for (int i = 0; i < list.Count; i++) Deactivate(list[i]);
        Routines.StopAll(obj);
        using var children = new ListSnapshot<Transform>(obj.Transform.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (children[i].Parent != obj.Transform || !child.ActiveInHierarchyCache) continue;
            child.ActiveInHierarchyCache = false;
            DisableTree(child);
        }
    }

    // Destroy handlers may add, destroy or move components and children: after any change the walk starts over,
    // skipping what is already destroyed, so what is on the object at the end is destroyed exactly once.
    static void DestroyTree(SceneObject obj)
    {
        obj.Destroying = true;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c.Destroying) continue;
            c.Destroying = true;
            if (c.Awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            c.IsDestroyed = true;
            if (i >= list.Count || list[i] != c) i = -1;
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.IsDestroyed || child.SceneObject.Destroying) continue;
            DestroyTree(child.SceneObject);
            if (i >= children.Count || children[i] != child) i = -1;
        }
        obj.IsDestroyed = true;
    }

    internal static void DestroyNow(Component c)
    {
        if (c.IsDestroyed || c.Destroying) return;
        c.Destroying = true;
        c.PendingDestroy = true;
        Deactivate(c);
        Routines.StopAll(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Every live component of type T in the open scenes, active ones only unless asked.</summary>
    public static void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var scenes = SceneManager.OpenScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first of <see cref="FindComponents{T}"/>, found without collecting the rest (callers poll it).</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var open = SceneManager.OpenScenes;
        for (int s = 0; s < open.Count; s++)
        {
            var roots = open[s].Roots;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    static void Reset()
    {
        Updaters.Clear();
        FixedUpdaters.Clear();
        LateUpdaters.Clear();
        AppListeners.Clear();
        PendingStarts.Clear();
        PendingDestroys.Clear();
        EnabledComponentCount = 0;
    }
}
