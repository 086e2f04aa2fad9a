/*
 * Ties a supply kind to an asset reference as serializable data; both stay null after the
 * parameterless constructor.
 */
namespace Tidewall.Supplies;

[Serializable]
public sealed class SupplyTypeToReference
{
    public SupplyType? type;
    public AssetReference? reference;

    public SupplyTypeToReference() { }

    public SupplyTypeToReference(SupplyType type, AssetReference reference)
    {
        this.type = type;
        this.reference = reference;
    }
}
