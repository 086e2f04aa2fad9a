/*
 * Direction along X, stored as its sign: 1, -1 or 0.
 */
namespace Tidewall.Supplies;

public enum XAxis
{
    None = 0,
    Right = 1,
    Left = -1,
}
