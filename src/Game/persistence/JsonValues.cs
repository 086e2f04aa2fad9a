using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>Typed reads of JSON values that never throw: a value of another type, or out of range, is absent.</summary>
public static class JsonValues
{
    /// <summary>A number whose integer value fits 32 bits; a fraction is cut towards zero.</summary>
    public static bool TryGetInt32(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        if (v.TryGetValue(out value)) return true;
        if (!TryGetDouble(v, out double d)) return false;
        d = Math.Truncate(d);
        if (d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    public static bool TryGetBoolean(JsonNode? node, out bool value)
    {
        value = false;
        if (node is not JsonValue v) return false;
        var kind = v.GetValueKind();
        if (kind != JsonValueKind.True && kind != JsonValueKind.False) return false;
        value = kind == JsonValueKind.True;
        return true;
    }

    static bool TryGetDouble(JsonValue v, out double d)
    {
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue(out long l)) { d = l; return true; }
        if (v.TryGetValue(out JsonElement e) && e.TryGetDouble(out d)) return true;
        d = 0;
        return false;
    }
}
