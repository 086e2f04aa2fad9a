/*
 * Packs a choice of object layers into one int, bit n standing for layer n, with implicit
 * conversion both ways. Names live apart from the masks in one static table, which SetLayerName
 * writes and GetMask reads through NameToLayer. A mask holds only bits, so renaming a layer later
 * doesn't change masks already built.
 */
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Physics;

/// <summary>A set of the 32 object layers as bits, with the layer names the level gives them.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    static readonly string[] Names = new string[LayerCount];

    static LayerMask()
    {
        ResetNames();
        Statics.Register(ResetNames);
    }

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The range check comes first because C# keeps only the low five bits of a shift count: layer
    /// 32 would otherwise test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer; an empty name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
        Names[layer] = name ?? string.Empty;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : string.Empty;

    /// <summary>The index of the named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        // Unnamed layers hold empty strings, so without this an empty name would match the first
        // of them.
        if (string.IsNullOrEmpty(name)) return -1;
        // When two layers share a name, the lowest index wins.
        for (int i = 0; i < LayerCount; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            // Skipping -1 matters, since 1 << -1 sets bit 31. Names at layers 0 and 3 give 1 | 8 =
            // 9.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    static void ResetNames()
    {
        // Replaces the array's initial nulls, so LayerToName returns an empty string for an
        // unnamed layer.
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
    }

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
