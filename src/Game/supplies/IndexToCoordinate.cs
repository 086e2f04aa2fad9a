namespace Tidewall.Supplies;

/// <summary>The fill order of a stacking grid: which axis fills first. The slowest axis is not wrapped.</summary>
[Serializable]
public abstract class IndexToCoordinate
{
    public abstract Vector3Int Get(Vector3Int itemsPerAxis, int index);
}
