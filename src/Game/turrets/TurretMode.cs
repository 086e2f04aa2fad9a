namespace Tidewall.Turrets;

/// <summary>Who works a turret: nobody, the seated player, or a bought gunner.</summary>
public enum TurretMode
{
    None = 0,
    Manual = 1,
    Automatic = 2,
}
