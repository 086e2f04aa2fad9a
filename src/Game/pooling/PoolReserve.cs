namespace Tidewall.Pooling;

/// <summary>
/// Keeps instances of a template waiting in the asset pool from the moment the scene is made, so what play takes in
/// bursts (loot above all) is woken up rather than made mid-fight. Instances made here wait out of sight, switched off.
/// </summary>
public sealed class PoolReserve : Component
{
    public AssetReference? template;

    /// <summary>How many instances wait idle once the scene is made.</summary>
    public int count;

    /// <summary>Where the instances are made; they are switched off at once, so it only has to be out of sight.</summary>
    public Vector3 hiddenAt = new(0f, -50f, 0f);

    protected override void Awake()
    {
        if (template is null || count <= 0) return;
        AddressablesPool.Reserve(template, count, new InstantiationParameters(hiddenAt, Quaternion.Identity));
    }
}
