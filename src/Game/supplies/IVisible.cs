/*
 * Contract for objects whose visibility can be read and set.
 */
namespace Tidewall.Supplies;

public interface IVisible
{
    bool IsVisible { get; set; }
}
