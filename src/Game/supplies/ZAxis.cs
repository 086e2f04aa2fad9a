/*
 * Direction along Z, stored as its sign, with front positive.
 */
namespace Tidewall.Supplies;

public enum ZAxis
{
    None = 0,
    Front = 1,
    Back = -1,
}
