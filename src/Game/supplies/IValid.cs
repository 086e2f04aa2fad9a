/*
 * Contract for objects that can report whether they are valid.
 */
namespace Tidewall.Supplies;

public interface IValid
{
    bool IsValid();
}
