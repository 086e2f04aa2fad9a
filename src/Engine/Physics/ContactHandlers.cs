using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Physics;

/// <summary>
/// The components that hear a collider's contacts: those on its own object and on its rigid body's object.
/// Built once and rebuilt only when either object's component list changes.
/// </summary>
internal sealed class ContactHandlers
{
    [Flags]
    internal enum Kind
    {
        None = 0,
        TriggerEnter = 1,
        TriggerStay = 2,
        TriggerExit = 4,
        CollisionEnter = 8,
        CollisionStay = 16,
        CollisionExit = 32,
    }

    // Sized up front and filled when the collider joins the world, so a first contact late in play allocates nothing.
    readonly List<Component> _components = new(4);
    readonly List<Kind> _kinds = new(4);
    SceneObject? _own;
    SceneObject? _body;
    int _ownCount = -1;
    int _bodyCount = -1;
    Kind _all;

    public static ContactHandlers For(Collider collider)
    {
        var handlers = collider.Handlers ??= new ContactHandlers();
        handlers.Refresh(collider);
        return handlers;
    }

    /// <summary>Makes the collider's record as it joins the world and reads its listeners once.</summary>
    public static void Prepare(Collider collider) => (collider.Handlers ??= new ContactHandlers()).Refresh(collider);

    public bool Listens(Kind kind) => (_all & kind) != 0;

    /// <summary>Whether anything on the collider's objects listens for <paramref name="kind"/>, checked at most once a step.</summary>
    public static bool Listens(Collider collider, Kind kind, int step)
    {
        var handlers = collider.Handlers ??= new ContactHandlers();
        if (handlers._checkedStep != step)
        {
            handlers._checkedStep = step;
            handlers.Refresh(collider);
        }
        return (handlers._all & kind) != 0;
    }

    int _checkedStep = int.MinValue;

    void Refresh(Collider collider)
    {
        var own = collider.SceneObject;
        var body = collider.Attached?.SceneObject;
        if (body == own) body = null;
        if (own == _own && body == _body && own.ComponentList.Count == _ownCount && (body?.ComponentList.Count ?? -1) == _bodyCount) return;
        _own = own;
        _body = body;
        _ownCount = own.ComponentList.Count;
        _bodyCount = body?.ComponentList.Count ?? -1;
        _components.Clear();
        _kinds.Clear();
        _all = Kind.None;
        Collect(own);
        if (body is not null) Collect(body);
    }

    void Collect(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var kind = Kind.None;
            if (c is ITriggerEnterHandler) kind |= Kind.TriggerEnter;
            if (c is ITriggerStayHandler) kind |= Kind.TriggerStay;
            if (c is ITriggerExitHandler) kind |= Kind.TriggerExit;
            if (c is ICollisionEnterHandler) kind |= Kind.CollisionEnter;
            if (c is ICollisionStayHandler) kind |= Kind.CollisionStay;
            if (c is ICollisionExitHandler) kind |= Kind.CollisionExit;
            if (kind == Kind.None) continue;
            _components.Add(c);
            _kinds.Add(kind);
            _all |= kind;
        }
    }

    /// <summary>
    /// Calls every listener of <paramref name="kind"/>. Normally only enabled components on active objects hear;
    /// an exit caused by switching the collider off also reaches the switched-off side, so it can forget the pair.
    /// </summary>
    public void Trigger(Kind kind, Collider other, bool switchingOff)
    {
        if ((_all & kind) == 0) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if ((_kinds[i] & kind) == 0 || !Hears(c, switchingOff)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: ((ITriggerEnterHandler)c).OnTriggerEnter(other); break;
                    case Kind.TriggerStay: ((ITriggerStayHandler)c).OnTriggerStay(other); break;
                    case Kind.TriggerExit: ((ITriggerExitHandler)c).OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    public void Collide(Kind kind, in Collision collision, bool switchingOff)
    {
        if ((_all & kind) == 0) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if ((_kinds[i] & kind) == 0 || !Hears(c, switchingOff)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.CollisionEnter: ((ICollisionEnterHandler)c).OnCollisionEnter(collision); break;
                    case Kind.CollisionStay: ((ICollisionStayHandler)c).OnCollisionStay(collision); break;
                    case Kind.CollisionExit: ((ICollisionExitHandler)c).OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    static bool Hears(Component c, bool switchingOff)
        => !c.IsDestroyed && (c.IsActiveAndEnabled || (switchingOff && c.Enabled));
}
