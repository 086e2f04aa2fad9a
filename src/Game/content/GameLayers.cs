using Tidewall.Engine.Physics;

namespace Tidewall.Content;

/// <summary>
/// The game's physics layers and which of them meet. Items on the floor touch only the ground and walls; the
/// player's body touches walls and the area triggers; the pick-up sphere sees only loose items.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Terrain = 8;
    public const int Supply = 9;
    public const int Drop = 10;
    public const int Player = 11;
    public const int Trigger = 12;
    public const int PlayerPickUp = 13;
    public const int Enemy = 14;
    public const int Projectile = 15;
    public const int Detector = 16;

    public static int EnemyMask => 1 << Enemy;

    public static int SupplyMask => 1 << Supply;

    public static int TerrainMask => 1 << Terrain;

    public static void Install()
    {
        LayerMask.SetLayerName(Terrain, "Terrain");
        LayerMask.SetLayerName(Supply, "Supply");
        LayerMask.SetLayerName(Drop, "Drop");
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Trigger, "Trigger");
        LayerMask.SetLayerName(PlayerPickUp, "PlayerPickUp");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Projectile, "Projectile");
        LayerMask.SetLayerName(Detector, "Detector");

        int[] ours = [Default, Terrain, Supply, Drop, Player, Trigger, PlayerPickUp, Enemy, Projectile, Detector];
        foreach (int a in ours)
            foreach (int b in ours)
                Physics.IgnoreLayerCollision(a, b);

        Meet(Default, Default);
        Meet(Terrain, Default);
        Meet(Supply, Terrain);
        Meet(Supply, Default);
        Meet(Supply, Supply);
        Meet(Drop, Terrain);
        Meet(Drop, Default);
        Meet(Player, Default);
        Meet(Player, Trigger);
        Meet(PlayerPickUp, Supply);
        // Bullets and range spheres see enemy bodies only.
        Meet(Projectile, Enemy);
        Meet(Detector, Enemy);
    }

    static void Meet(int a, int b) => Physics.IgnoreLayerCollision(a, b, ignore: false);
}
