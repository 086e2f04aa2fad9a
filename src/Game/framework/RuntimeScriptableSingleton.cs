namespace Tidewall.Framework;

/// <summary>
/// A settings-asset singleton reached through <see cref="Instance"/> once the start-up run has initialized it.
/// T is the concrete class itself.
/// </summary>
public abstract class RuntimeScriptableSingleton<T> : BaseRuntimeScriptableSingleton where T : RuntimeScriptableSingleton<T>
{
    static T? _instance;
    static Action<T>? _onInitialize;

    static RuntimeScriptableSingleton() => Statics.Register(() =>
    {
        _instance = null;
        _onInitialize = null;
    });

    public static T Instance => Alive(_instance) ? _instance : throw new InvalidOperationException(DefaultFileName + " not initialized.");

    public static bool Initialized => Alive(_instance);

    public static string DefaultFileName => typeof(T).Name;

    public static string DefaultFilePath => DefaultFileFolder + "/" + DefaultFileName + ".asset";

    public T Myself => (T)this;

    /// <summary>Runs the callback with the instance now if it is ready, otherwise when it is initialized.</summary>
    public static void WhenInitialize(Action<T>? callback)
    {
        if (callback is null) return;
        if (Initialized) callback(_instance!);
        else _onInitialize += callback;
    }

    /// <summary>Subclasses that override this call the base version first.</summary>
    public override void InitializeSingleton()
    {
        if (IsEditorOnly) throw new InvalidOperationException(string.Format("Initializing EDITOR ONLY RuntimeScriptableSingleton {0}", GetType()));
        if (Alive(_instance) && !ReferenceEquals(_instance, this)) throw new InvalidOperationException(string.Format("Singleton error {0}", GetType()));

        _instance = Myself;
        Log.Info(string.Format(" <Color=white> |{0}|</color> <Color=green> {1}  </color> ", InitializationPriority, this));
        // Taken before raising so that every waiting callback runs exactly once.
        var waiting = _onInitialize;
        _onInitialize = null;
        waiting?.Invoke(_instance);
    }

    /// <summary>Each asset is named after its class.</summary>
    public void OnValidate()
    {
        if (Name != DefaultFileName) Name = DefaultFileName;
    }
}
