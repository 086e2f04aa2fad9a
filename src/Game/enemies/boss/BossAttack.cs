/*
 * Starts the boss's enemy on the player and holds the numbers and references its attack states
 * read. BossFarAttackState asks for a marker at a point; the marker then reports its progress back
 * here, and the strike lands once that progress passes 1.
 */
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>The boss's two attacks: a close hit, and a marker under the player that strikes one second later.</summary>
public sealed class BossAttack : Component
{
    public EnemyEntity enemy = null!;
    public BossAnimatorController animatorController = null!;
    public int closeAttackDamage = 2;
    public float markSize = 3f;
    public int farAttackDamage = 1;
    public float timeBetweenFarAttack = 3f;
    public CircularDangerMarker circularMark = null!;

    [NotCloned] Action<float>? _onProgress;

    /// <summary>Markers placed so far.</summary>
    public int FarAttacks { get; private set; }

    protected override void Start()
    {
        circularMark.SceneObject.SetActive(false);
        circularMark.SetProgress(0f);
        if (PlayerEntity.Instance is { } player) enemy.Initialize(player, 0f, 0f);
        else Log.Warning($"{Name}: there is no player for the boss to fight.");
    }

    public void SetCirtularAttackPoint(Vector3 point)
    {
        circularMark.SetSize(markSize);
        circularMark.Initialize(point + new Vector3(0f, 0.1f, 0f), 1f);
        // Removing the handler first keeps it subscribed once even if the previous marker never
        // finished, so one marker cannot strike twice.
        circularMark.OnProggres -= _onProgress;
        circularMark.OnProggres += _onProgress ??= CirtularMark_OnProggres;
        circularMark.SceneObject.SetActive(true);
        FarAttacks++;
    }

    public void CirtularMark_OnProggres(float proggress)
    {
        // Exactly 1 does not strike yet. The marker switches itself off only after this call, and
        // unsubscribing below limits it to one strike.
        if (proggress <= 1f) return;
        circularMark.MakeDamage(farAttackDamage);
        circularMark.OnProggres -= _onProgress;
    }
}
