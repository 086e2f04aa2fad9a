using System.Reflection;
using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Wiring;

/// <summary>
/// A designer-wired listener: a target component and the name of one of its public methods, taking either the
/// event's arguments or none. It is data, so a copied hierarchy calls the copy of its target. The method is
/// looked up once and bound to a delegate; every later call is a plain delegate call.
/// </summary>
[Serializable]
public sealed class WiredCall
{
    public Component? Target;
    public string MethodName = string.Empty;

    [NonSerialized] Delegate? _withArguments;
    [NonSerialized] Action? _withoutArguments;
    [NonSerialized] Component? _resolvedFor;

    public WiredCall() { }

    public WiredCall(Component target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    /// <summary>The bound method, found once per target: the typed one first, else the one without arguments.</summary>
    internal bool TryResolve<TDelegate>(Type[] argumentTypes, out TDelegate? typed, out Action? plain) where TDelegate : Delegate
    {
        typed = null;
        plain = null;
        if (!Component.Alive(Target)) return false;
        if (!ReferenceEquals(_resolvedFor, Target))
        {
            _resolvedFor = Target;
            Resolve<TDelegate>(Target, argumentTypes);
        }
        typed = _withArguments as TDelegate;
        plain = _withoutArguments;
        return typed is not null || plain is not null;
    }

    void Resolve<TDelegate>(Component target, Type[] argumentTypes) where TDelegate : Delegate
    {
        _withArguments = null;
        _withoutArguments = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = target.GetType();
        if (argumentTypes.Length > 0 && type.GetMethod(MethodName, flags, argumentTypes) is { ReturnType: var r } typed && r == typeof(void))
            _withArguments = typed.CreateDelegate<TDelegate>(target);
        else if (type.GetMethod(MethodName, flags, Type.EmptyTypes) is { } plain && plain.ReturnType == typeof(void))
            _withoutArguments = plain.CreateDelegate<Action>(target);
        else
            Log.Error(argumentTypes.Length == 0
                ? $"'{target.Name}' has no public method '{MethodName}' without arguments."
                : $"'{target.Name}' has no public method '{MethodName}' taking ({string.Join(", ", argumentTypes.Select(t => t.Name))}) or nothing.");
    }
}
