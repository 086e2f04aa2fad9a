namespace Tidewall.Turrets;

/// <summary>A turret's control strategy: decides every frame where the gun points and whether it fires.</summary>
public abstract class TurretController
{
    public Turret myTurret = null!;

    public virtual void Initialize(Turret turret) => myTurret = turret;

    public abstract void Execute();

    public virtual void Terminate() { }
}
