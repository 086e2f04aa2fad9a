namespace Tidewall.Turrets;

/// <summary>Nobody at the gun: it swings back to rest and never fires.</summary>
public sealed class TurretNoneController : TurretController
{
    public override void Execute() => myTurret.SetDir(myTurret.Transform.Forward, 0.06f);
}
