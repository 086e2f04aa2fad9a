/*
 * Tracks which bodies stand in the circle through trigger callbacks while Update advances a
 * progress value and announces it through OnProggres. It deals no damage by itself: BossAttack
 * listens and calls MakeDamage once progress passes 1, after which Update switches the object off.
 * Call Initialize before activating it, since the impact time sets the pace.
 */
using Tidewall.Engine.Physics;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>
/// A circle on the ground that fills over its impact time and then hurts every body with health, other than
/// enemies, still standing in it. A body touching it with several colliders is hurt once.
/// </summary>
public sealed class CircularDangerMarker : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public Transform? fill;
    public Transform? rendererTransform;
    public float size = 1f;
    [NotCloned] float _totalTime;
    [NotCloned] float _t;
    [NotCloned] readonly List<HealthComponent> _entitiesinDangerZone = new();
    /// <summary>
    /// Colliders of each body now inside; a health component is in the zone list only while it has
    /// a count here.
    /// </summary>
    [NotCloned] readonly Dictionary<HealthComponent, int> _contacts = new();
    [NotCloned] readonly List<HealthComponent> _hitBuffer = new();

    public event Action<float>? OnProggres;

    public IReadOnlyList<HealthComponent> EntitiesInDangerZone => _entitiesinDangerZone;

    public float Progress => _t;

    protected override void OnEnable() => SetProgress(0f);

    protected override void Update()
    {
        // Until Initialize gives a positive time nothing advances, which also avoids dividing by
        // zero.
        if (_totalTime <= 0f) return;
        _t += Time.DeltaTime / _totalTime;
        // Listeners must hear the value above 1 before the object goes off. With an impact time of
        // 1 and frames of 0.25, that is the fifth frame, at 1.25.
        SetProgress(_t);
        if (_t > 1f) SceneObject.SetActive(false);
    }

    public void SetSize(float nSize)
    {
        size = nSize;
        if (rendererTransform is not null) rendererTransform.LocalScale = new Vector3(nSize, 1f, nSize);
    }

    public CircularDangerMarker Initialize(Vector3 position, float impactTime)
    {
        Transform.Position = position;
        _totalTime = impactTime;
        _t = 0f;
        return this;
    }

    public void SetProgress(float t)
    {
        _t = t;
        if (fill is not null) fill.LocalScale = new Vector3(t, t, t);
        OnProggres?.Invoke(t);
    }

    public void Report(float value) => SetProgress(value);

    public void OnTriggerEnter(Collider other)
    {
        if (HealthOf(other) is not { } health) return;
        _contacts.TryGetValue(health, out int count);
        _contacts[health] = count + 1;
        if (count == 0) _entitiesinDangerZone.Add(health);
    }

    public void OnTriggerExit(Collider other)
    {
        if (HealthOf(other) is not { } health || !_contacts.TryGetValue(health, out int count)) return;
        // A body with two colliders counts 1, then 2; the first exit leaves 1 and keeps it in the
        // zone, the second removes it.
        if (count > 1)
        {
            _contacts[health] = count - 1;
            return;
        }
        _contacts.Remove(health);
        _entitiesinDangerZone.Remove(health);
    }

    public void MakeDamage(int damage)
    {
        // A death handler may move bodies in or out, so the victims are taken first.
        _hitBuffer.Clear();
        _hitBuffer.AddRange(_entitiesinDangerZone);
        _entitiesinDangerZone.Clear();
        // Cleared along with the list so the two agree; a later exit of these bodies finds no
        // count and is ignored.
        _contacts.Clear();
        for (int i = 0; i < _hitBuffer.Count; i++)
            if (Alive(_hitBuffer[i])) _hitBuffer[i].Modify(-damage);
        _hitBuffer.Clear();
    }

    static HealthComponent? HealthOf(Collider other)
    {
        // Health is looked up on the rigidbody's object, so all colliders of one body share a
        // count; a collider without a rigidbody is ignored.
        if (other.AttachedRigidbody?.GetComponent<HealthComponent>() is not { } health) return null;
        return health.GetComponent<EnemyEntity>() is null ? health : null;
    }
}
