using System.Reflection;
using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>
/// A designer-wired listener: a target component and the name of a public method without arguments. It is data,
/// so it survives instantiation and points at the copy of its target inside a copied hierarchy.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    [NonSerialized] MethodInfo? _method;

    public PersistentCall() { }

    public PersistentCall(Component target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    public Component? Target;

    public string MethodName = string.Empty;

    internal void Invoke()
    {
        if (!Component.Alive(Target)) return;
        _method ??= Target.GetType().GetMethod(MethodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (_method is null)
        {
            Log.Error($"'{Target.Name}' has no public method '{MethodName}' without arguments.");
            return;
        }
        try { _method.Invoke(Target, null); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, Target); }
    }
}
