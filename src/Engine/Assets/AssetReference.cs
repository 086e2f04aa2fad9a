namespace Tidewall.Engine.Assets;

/// <summary>A reference to a catalogue entry by key; its text form is the key.</summary>
public sealed record AssetReference(string Key)
{
    public bool IsValid => !string.IsNullOrEmpty(Key);

    public override string ToString() => Key;
}
