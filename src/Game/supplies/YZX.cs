/*
 * Fills Y first, then Z, then X: with n (2, 3, 4), index 13 gives (1, 1, 0).
 */
namespace Tidewall.Supplies;

[Serializable]
public sealed class YZX : IndexToCoordinate
{
    public override Vector3Int Get(Vector3Int n, int index) => new(index / (n.Y * n.Z), index % n.Y, index / n.Y % n.Z);
}
