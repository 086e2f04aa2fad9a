using Tidewall.Player;

namespace Tidewall.Content;

/// <summary>
/// The guns the weapon path sells, as templates: each looks and fires differently. They carry no bullet pool;
/// the player's upgrades hand them the pool of the gun they replace.
/// </summary>
public static class UpgradeGuns
{
    public const string TwinHarpoonName = "Twin Harpoon";
    public const string StormCannonName = "Storm Cannon";

    /// <summary>Two darts a shot, a wider scatter, a longer orange body.</summary>
    public static SceneObject TwinHarpoon() => Gun(TwinHarpoonName, new Color(0.85f, 0.45f, 0.12f), new Color(1f, 0.85f, 0.3f),
        new Vector3(0.16f, 0.16f, 0.62f), bullets: 2, spread: 12f, range: 10f);

    /// <summary>Three heavy darts a shot from a thick red barrel.</summary>
    public static SceneObject StormCannon() => Gun(StormCannonName, new Color(0.6f, 0.12f, 0.14f), new Color(1f, 0.4f, 0.4f),
        new Vector3(0.24f, 0.24f, 0.7f), bullets: 3, spread: 16f, range: 11f);

    static SceneObject Gun(string name, Color body, Color tip, Vector3 size, int bullets, float spread, float range)
    {
        var root = SceneObject.CreateTemplate(name);
        AreaBuilder.Box(root.Transform, "Gun Body", size, new Vector3(0f, 0f, size.Z * 0.3f), body).CastShadows = false;
        AreaBuilder.Box(root.Transform, "Gun Tip", new Vector3(size.X * 0.7f, size.Y * 0.7f, 0.12f), new Vector3(0f, 0.02f, size.Z * 0.85f), tip).CastShadows = false;
        var muzzle = new SceneObject("Muzzle", root.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.02f, size.Z * 0.95f);
        var pivot = new SceneObject("Spread Pivot", muzzle).Transform;
        var scatter = new SceneObject("Spread", pivot).Transform;
        var gun = root.AddComponent<Weapon>();
        gun.bulletsPerShot = bullets;
        gun.SpreadAngle = spread;
        gun.range = range;
        gun.spawnPoint = muzzle;
        gun.pivotDispersionRotate = pivot;
        gun.fakeDispersionTransform = scatter;
        return root;
    }
}
