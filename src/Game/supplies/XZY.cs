/*
 * Fills X first, then Z, then Y: with n (2, 3, 4), index 9 gives (1, 1, 0).
 */
namespace Tidewall.Supplies;

[Serializable]
public sealed class XZY : IndexToCoordinate
{
    public override Vector3Int Get(Vector3Int n, int index) => new(index % n.X, index / (n.X * n.Z), index / n.X % n.Z);
}
