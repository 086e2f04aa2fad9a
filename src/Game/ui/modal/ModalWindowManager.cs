using System.Reflection;
using Tidewall.Framework;

namespace Tidewall.UI.Modal;

/// <summary>The settings of the modal windows: their base drawing order and which template shows which message class.</summary>
public sealed class ModalWindowManager : RuntimeScriptableSingleton<ModalWindowManager>
{
    public const int StandardLayer = 10;
    public const string OnlyInPlayMode = "Only in playmode";

    public string templatesFolder = "ModalWindows";
    public int defaultLayer = StandardLayer;
    public List<MessageToModalPair> pairs = new();
    readonly Dictionary<string, SceneObject?> _typeToTemplate = new();

    public static int DefaultLayer => Initialized ? Instance.defaultLayer : StandardLayer;

    public static void Enqueue(BaseModalMessage message)
    {
        if (!BuildFlags.IsPlaying)
        {
            Log.Error(OnlyInPlayMode);
            return;
        }
        ModalWindowsController.Enqueue(message);
    }

    public static void Show(BaseModalMessage message)
    {
        if (!BuildFlags.IsPlaying)
        {
            Log.Error(OnlyInPlayMode);
            return;
        }
        ModalWindowsController.Show(message);
    }

    /// <summary>The template for a message class, or null when no pair names it.</summary>
    public static SceneObject? GetWindow(string messageTypeName)
    {
        if (!Initialized) return null;
        var manager = Instance;
        if (manager._typeToTemplate.TryGetValue(messageTypeName, out var cached) && cached is not null) return cached;
        SceneObject? found = null;
        foreach (var pair in manager.pairs)
        {
            if (pair.typeName != messageTypeName) continue;
            found = pair.template;
            break;
        }
        if (found is not null) manager._typeToTemplate[messageTypeName] = found;
        return found;
    }

    /// <summary>Every concrete class deriving from <typeparamref name="T"/> in the loaded code: what the editor offers for a pair.</summary>
    public static List<Type> GetAllSubclassTypes<T>()
    {
        var result = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
                if (type is { IsAbstract: false } && typeof(T).IsAssignableFrom(type) && type != typeof(T)) result.Add(type);
        }
        return result;
    }
}
