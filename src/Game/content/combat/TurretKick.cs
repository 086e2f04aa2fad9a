using Tidewall.Turrets;

namespace Tidewall.Content;

/// <summary>Knocks the barrel back at every shot and lets it slide home, so a firing turret reads from afar.</summary>
public sealed class TurretKick : Component
{
    public Turret? turret;
    public Transform? barrel;
    public float distance = 0.3f;
    public float recovery = 0.15f;

    [NotCloned] Vector3 _rest;
    [NotCloned] float _kick;
    [NotCloned] Action<Turret>? _onShoot;

    protected override void Awake()
    {
        if (barrel is not null) _rest = barrel.LocalPosition;
        if (turret is not null) turret.OnShoot += _onShoot ??= OnShoot;
    }

    protected override void OnDestroy()
    {
        if (Alive(turret)) turret.OnShoot -= _onShoot;
    }

    protected override void Update()
    {
        if (barrel is null || _kick <= 0f) return;
        _kick = MathF.Max(0f, _kick - Time.DeltaTime / recovery);
        barrel.LocalPosition = _rest - Vector3.UnitZ * (distance * _kick);
    }

    void OnShoot(Turret shooter) => _kick = 1f;
}
