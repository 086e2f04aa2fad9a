using Tidewall.Engine.Audio;

namespace Tidewall.Supplies;

/// <summary>One kind of supply. Its id is the asset's name, so renaming the asset renames the kind.</summary>
public sealed class SupplyType : ScriptableAsset
{
    public string? icon;

    /// <summary>Heard when one lands in a bag, and when one lands in an area that consumes it.</summary>
    public SoundId collectSound;
    public SoundId consumeSound;
    public AssetReference? supplyObjectReference;

    public string Id => Name;

    /// <summary>What one picked-up item is worth by default; carried, not read by the rules.</summary>
    public int DefaultAmountPerObject { get; set; } = 1;

    /// <summary>Physical kinds stack in bags; the others are absorbed without a picture.</summary>
    public bool IsPhysical { get; set; } = true;

    public bool ShowOnCanvas { get; set; }

    public bool IsLimited { get; set; }

    public int MaxSize { get; set; } = 10;

    public static SupplyType Create(string id, bool isPhysical = true, AssetReference? template = null)
        => new() { Name = id, IsPhysical = isPhysical, supplyObjectReference = template };
}
