using System.Reflection;

namespace Tidewall.Supplies;

/// <summary>
/// A level-wired listener: a target component and the name of one of its public methods, taking either the
/// event's arguments or none. It is data, so a copied hierarchy calls the copy of its target.
/// </summary>
[Serializable]
public sealed class WiredCall
{
    public Component? Target;
    public string MethodName = string.Empty;

    [NonSerialized] Delegate? _withArguments;
    [NonSerialized] Action? _withoutArguments;
    [NonSerialized] bool _resolved;

    public WiredCall() { }

    public WiredCall(Component target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    /// <summary>The bound method, found once: the typed one first, else the one without arguments.</summary>
    internal bool TryResolve<TDelegate>(Type[] argumentTypes, out TDelegate? typed, out Action? plain) where TDelegate : Delegate
    {
        if (!_resolved)
        {
            _resolved = true;
            Resolve<TDelegate>(argumentTypes);
        }
        typed = _withArguments as TDelegate;
        plain = _withoutArguments;
        return typed is not null || plain is not null;
    }

    void Resolve<TDelegate>(Type[] argumentTypes) where TDelegate : Delegate
    {
        var target = Target!;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = target.GetType();
        if (type.GetMethod(MethodName, flags, argumentTypes) is { } typed)
            _withArguments = typed.CreateDelegate<TDelegate>(target);
        else if (type.GetMethod(MethodName, flags, Type.EmptyTypes) is { } plain)
            _withoutArguments = plain.CreateDelegate<Action>(target);
        else
            Log.Error($"'{target.Name}' has no public method '{MethodName}' taking ({string.Join(", ", argumentTypes.Select(t => t.Name))}) or nothing.");
    }
}
