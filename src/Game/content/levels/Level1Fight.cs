using Tidewall.Enemy;
using Tidewall.Player;
using Tidewall.Turrets;

namespace Tidewall.Content;

/// <summary>The fighting parts of the first level, for the scripted player, the report and the tests.</summary>
public sealed class Level1Fight
{
    public required Turret[] Turrets { get; init; }
    public required PlayerWeapon Gun { get; init; }
    public required EnemyDirector Director { get; init; }
    public required BossAttack Boss { get; init; }

    public TurretDriver Seat(int index) => Turrets[index].Transform.Parent!.SceneObject.GetComponentInChildren<TurretDriver>()!;
}
