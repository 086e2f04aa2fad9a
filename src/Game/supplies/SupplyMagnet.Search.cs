namespace Tidewall.Supplies;

// The sphere search of the magnet; waits for the physics engine.
public sealed partial class SupplyMagnet
{
    int Search() => 0;

    SupplyComponent? Found(int index) => null;
}
