/*
 * Contract for objects that expose a string id for reading.
 */
namespace Tidewall.Supplies;

public interface IUseId
{
    string Id { get; }
}
