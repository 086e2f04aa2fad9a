using Tidewall.Engine.Rendering;
using Tidewall.Player;

namespace Tidewall.Content;

/// <summary>Flashes an enemy's body white for a moment at every hit it takes while alive, so each hit reads.</summary>
public sealed class EnemyHitFlash : Component
{
    public HealthComponent? health;
    public MeshRenderer? body;
    public Material? flashMaterial;
    public float duration = 0.09f;

    [NotCloned] Material? _normal;
    [NotCloned] double _until = -1;
    [NotCloned] Action<int>? _onLoss;

    protected override void Awake()
    {
        _normal = body?.SharedMaterial;
        if (health is not null) health.OnLoss += _onLoss ??= OnLoss;
    }

    protected override void OnDestroy()
    {
        if (Alive(health)) health.OnLoss -= _onLoss;
    }

    protected override void Update()
    {
        if (_until < 0f || Time.GameTime < _until) return;
        _until = -1f;
        // A body that died meanwhile keeps the dead material it was given.
        if (body is not null && _normal is not null && health is { IsAlive: true }) body.SharedMaterial = _normal;
    }

    void OnLoss(int amount)
    {
        if (body is null || flashMaterial is null || health is not { IsAlive: true }) return;
        body.SharedMaterial = flashMaterial;
        _until = Time.GameTime + duration;
    }
}
