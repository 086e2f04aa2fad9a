using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>The loose coin lying in the sea nearest to a point, among the live supply items.</summary>
public sealed class NearestFloorCoin
{
    public Vector3? Find(Vector3 from)
    {
        // Asked every frame while the scripted player collects: the items come from their list, not a walk of the scenes.
        var items = SupplyComponent.Live;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // On the floor: a body with its collider on, outside the palisade.
            if (item.type?.Id != SupplyItems.CoinId || item.Col is not { Enabled: true } || !item.SceneObject.ActiveInHierarchy) continue;
            var at = item.Transform.Position;
            if (at.Z < Level1Layout.FrontWallZ + 1.5f) continue;
            float d = Vector2.DistanceSquared(new Vector2(at.X, at.Z), new Vector2(from.X, from.Z));
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = at;
        }
        return best;
    }
}
