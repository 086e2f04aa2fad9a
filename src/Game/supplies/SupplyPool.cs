namespace Tidewall.Supplies;

/// <summary>
/// Where supply items come from and go back to. Until the template pool is in the game, a take instantiates the
/// template and a return parks the item inactive at the root.
/// </summary>
internal static class SupplyPool
{
    public static SupplyComponent Take(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var instance = AssetCatalogue.InstantiateNow(reference, position, rotation, parent);
        return instance.GetComponent<SupplyComponent>()
            ?? throw new InvalidOperationException("The object " + instance.Name + " doesn't have 'PoolableAddressable' component");
    }

    public static void Return(SupplyComponent item)
    {
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(null);
    }
}
