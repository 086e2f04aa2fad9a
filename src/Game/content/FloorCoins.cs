using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>Loose coins lying on the sea floor when the level starts, each worth <see cref="value"/>.</summary>
public sealed class FloorCoins : Component
{
    public SupplyType? coin;
    public int value = 1;
    public Vector3[] positions = [];

    protected override void Start()
    {
        var reference = coin?.supplyObjectReference ?? throw new InvalidOperationException("The floor coins have no coin template.");
        for (int i = 0; i < positions.Length; i++)
        {
            var rotation = Maths.Euler(0f, GameRandom.Range(0f, 360f), 0f);
            var item = AddressablesPool.Dequeue(reference, new InstantiationParameters(positions[i], rotation)).GetComponent<SupplyComponent>()
                ?? throw new InvalidOperationException("The coin template has no SupplyComponent.");
            item.Initialize(i, value, null);
        }
    }
}
