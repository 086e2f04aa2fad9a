/*
 * Direction along Y, stored as its sign: 1, -1 or 0.
 */
namespace Tidewall.Supplies;

public enum YAxis
{
    None = 0,
    Up = 1,
    Down = -1,
}
