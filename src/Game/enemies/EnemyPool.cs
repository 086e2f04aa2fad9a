using Tidewall.Engine.Animation;

namespace Tidewall.Enemy;

/// <summary>
/// Enemies the director let go, switched off and kept per template, so a spawn wakes one up instead of copying
/// the template again mid-fight. Each instance remembers its template and the name it was made with.
/// </summary>
public sealed class EnemyPool
{
    readonly Dictionary<string, Stack<EnemyEntity>> _idle = new(StringComparer.Ordinal);
    readonly Dictionary<EnemyEntity, Made> _made = new();

    readonly record struct Made(string Key, string Name);

    /// <summary>Enemies waiting to be woken, all templates together.</summary>
    public int IdleCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _idle.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>An idle enemy of the template, moved to the spot and revived but still switched off; null when none waits.</summary>
    public EnemyEntity? TakeIdle(AssetReference template, Vector3 position)
    {
        if (!_idle.TryGetValue(template.Key, out var stack)) return null;
        while (stack.Count > 0)
        {
            var enemy = stack.Pop();
            // The scene may have taken an idle one with it.
            if (!EngineObject.Alive(enemy)) continue;
            enemy.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            enemy.Revive();
            return enemy;
        }
        return null;
    }

    /// <summary>Makes a new enemy of the template, active, and remembers where it came from.</summary>
    public EnemyEntity Make(AssetReference template, Vector3 position)
    {
        var instance = AssetCatalogue.InstantiateNow(template, position, Quaternion.Identity);
        var enemy = instance.GetComponent<EnemyEntity>();
        if (enemy is null)
        {
            AssetCatalogue.ReleaseInstance(instance);
            throw new InvalidOperationException($"The spawned template '{template}' has no {nameof(EnemyEntity)}.");
        }
        _made[enemy] = new Made(template.Key, instance.Name);
        return enemy;
    }

    /// <summary>Enemies of the template waiting to be woken.</summary>
    public int IdleOf(AssetReference template) => _idle.TryGetValue(template.Key, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Makes enemies of the template until <paramref name="count"/> wait idle, all at once and before play, and hands
    /// each new one to <paramref name="made"/> before it is put away. The new ones are those returned.
    /// </summary>
    public int Reserve(AssetReference template, int count, Vector3 at, Action<EnemyEntity>? made = null)
    {
        int missing = count - IdleOf(template);
        if (missing <= 0) return 0;
        var fresh = new EnemyEntity[missing];
        for (int i = 0; i < missing; i++) fresh[i] = Make(template, at);
        foreach (var enemy in fresh)
        {
            made?.Invoke(enemy);
            Return(enemy);
        }
        return missing;
    }

    /// <summary>The name the enemy was made with, before any numbering.</summary>
    public string BaseName(EnemyEntity enemy) => _made.TryGetValue(enemy, out var made) ? made.Name : enemy.Name;

    /// <summary>Stops the enemy's behaviour and puts it away switched off; one the pool did not make is destroyed.</summary>
    public void Return(EnemyEntity enemy)
    {
        if (!EngineObject.Alive(enemy)) return;
        if (!_made.TryGetValue(enemy, out var made))
        {
            AssetCatalogue.ReleaseInstance(enemy.SceneObject);
            return;
        }
        enemy.Terminate();
        Tween.Kill(enemy.Transform);
        enemy.SceneObject.SetActive(false);
        if (!_idle.TryGetValue(made.Key, out var stack)) _idle.Add(made.Key, stack = new Stack<EnemyEntity>());
        stack.Push(enemy);
    }
}
