using Tidewall.Framework.ValueGetters.ForVector3;

namespace Tidewall.Supplies;

/// <summary>The i-th item in flight aims at the i-th free slot above the top of the fuel stack.</summary>
[Serializable]
public sealed class FromFuelArea : Vector3Getter
{
    public FuelArea? fuelArea;

    public FromFuelArea() { }

    public FromFuelArea(FuelArea fuelArea) => this.fuelArea = fuelArea;

    public override Vector3 Get(int index) => fuelArea!.GetFreePosition(index);
}
