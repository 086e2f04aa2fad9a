using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Tidewall.Content;
using Tidewall.Engine.Platform;
using Tidewall.Game.Tests.Level;

namespace Tidewall.Game.Tests.Guards;

/// <summary>
/// Every static field of the engine and the game, found by reflection, reads the same after a played level and
/// the one reset as it did after a reset alone: a new static that the reset forgets fails here.
/// </summary>
public sealed class StaticsResetTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-statics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_static_is_back_at_its_start_after_a_played_level_and_the_reset()
    {
        // The first look runs every static constructor, so both looks below see the same registrations.
        Snapshot();
        Headless.Start();
        var fresh = Snapshot();

        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        for (int i = 0; i < 60 * 20; i++) run.Frame();
        // No quit: a test that ends mid-play leaves its world as it was, and the reset alone must clear it.
        Headless.Start();
        var after = Snapshot();

        var kept = fresh.Keys.Where(k => after.TryGetValue(k, out var v) && v != fresh[k])
            .Select(k => $"{k}: {fresh[k]} -> {after[k]}").ToList();
        Assert.True(kept.Count == 0, "Statics the reset leaves changed:\n" + string.Join("\n", kept));
    }

    static Dictionary<string, string> Snapshot()
    {
        var values = new Dictionary<string, string>();
        foreach (var field in StaticFields())
        {
            string name = $"{Describe(field.DeclaringType!)}.{field.Name}";
            values[name] = Fingerprint(field.GetValue(null), 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
        return values;
    }

    static IEnumerable<FieldInfo> StaticFields()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var types = new HashSet<Type>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(GameContent).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                // Generic bases keep their statics per closed type: the ones the game closes are the ones that hold state.
                for (var t = type; t is not null && t.Assembly == assembly; t = t.BaseType) types.Add(t);
            }
        return types.SelectMany(t => t.GetFields(flags))
            .Where(f => !f.IsLiteral && (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || IsAutoProperty(f)))
            .Where(f => !f.IsDefined(typeof(KeptAcrossResetAttribute)));
    }

    static bool IsAutoProperty(FieldInfo field) => field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    static bool Ours(Type type) => type.Assembly == typeof(Component).Assembly || type.Assembly == typeof(GameContent).Assembly;

    static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name}[{string.Join(",", type.GetGenericArguments().Select(a => a.Name))}]"
        : type.FullName ?? type.Name;

    static string Fingerprint(object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case Delegate d: return $"handlers:{d.GetInvocationList().Length}";
            case Type t: return t.Name;
            case EngineObject o: return o.GetType().Name;
            case Array a when a.GetType().GetElementType()!.IsPrimitive: return $"{a.GetType().Name}";
            case ICollection c: return $"{c.GetType().Name}[{c.Count}]";
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal) return value.ToString()!;
        if (value is IEnumerable && type.GetProperty("Count") is { } count) return $"{type.Name}[{count.GetValue(value)}]";
        // Another library's objects keep their own caches; what they are is what counts.
        if (!Ours(type) && !type.IsValueType) return type.Name;
        if (type.IsValueType && !Ours(type)) return value.ToString()!;
        if (depth >= 2 || !seen.Add(value)) return type.Name;
        var sb = new StringBuilder(type.Name).Append('{');
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                sb.Append(f.Name).Append('=').Append(Fingerprint(f.GetValue(value), depth + 1, seen)).Append(';');
        return sb.Append('}').ToString();
    }
}
