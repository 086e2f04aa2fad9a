using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// A named shading model the window knows how to draw. Unknown names fall back to lit shading in the window;
/// here they are just names. Property names map to stable ids, so hot code can skip string look-ups.
/// </summary>
public sealed class Shader
{
    [KeptAcrossReset("materials built before a reset still point at the same names")]
    static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    [KeptAcrossReset("materials built before a reset still point at the same names")]
    static readonly List<string> Names = new();
    static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    public const string StandardName = "Standard";
    public const string UnlitName = "Unlit";
    public const string WaterName = "Water";
    public const string OutlineName = "Outline";
    public const string UIDefaultName = "UI/Default";

    // Ids stay valid across resets: materials built before a reset still point at the same names.
    static Shader() => Statics.Register(() => { lock (ByName) ByName.Clear(); });

    Shader(string name) => Name = name;

    public string Name { get; }

    public static Shader Standard => Find(StandardName);

    public static Shader Unlit => Find(UnlitName);

    public static Shader Water => Find(WaterName);

    public static Shader Outline => Find(OutlineName);

    public static Shader UIDefault => Find(UIDefaultName);

    public static Shader Find(string name)
    {
        lock (ByName)
        {
            if (!ByName.TryGetValue(name, out var shader)) ByName[name] = shader = new Shader(name);
            return shader;
        }
    }

    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (Ids) return Names[id];
    }

    public override string ToString() => Name;
}
