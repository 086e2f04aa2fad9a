/*
 * Fills X first, then Y, then Z: with n (2, 3, 4), index 7 gives (1, 0, 1).
 */
namespace Tidewall.Supplies;

[Serializable]
public sealed class XYZ : IndexToCoordinate
{
    public override Vector3Int Get(Vector3Int n, int index) => new(index % n.X, index / n.X % n.Y, index / (n.X * n.Y));
}
