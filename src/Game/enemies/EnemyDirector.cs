using System.Collections;
using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>
/// Keeps the level populated: one spawn attempt every <see cref="SpawnWaitTime"/>, of a kind drawn by weight from
/// the level's table, at a spawn point the camera cannot see near the player. At the limit it first makes room
/// by removing an enemy nobody sees, stragglers behind the player first.
/// </summary>
public sealed class EnemyDirector : BaseMonoSingleton<EnemyDirector>, IEnemyDirector
{
    public List<Transform> spawnPointsTransforms = new();
    public Transform? spawnPointsContainer;
    public float stoppingDistance;
    public float stoppingWidth = 15f;
    [NotCloned] List<LevelSettings.SpawnSetting> _spawnSettings = new();
    [NotCloned] readonly List<EnemyEntity> _enemies = new();
    public int Max;
    public float SpawnWaitTime;
    public int spawnPointsRandomSelectionSize = 5;
    [NotCloned] PlayerEntity? _playerEntity;
    [NotCloned] Routine? _routine;
    public int boundsSize = 3;

    /// <summary>Enemies of each kind of the table made before the first spawn, so a busy fight wakes them instead.</summary>
    public int reservePerKind;

    /// <summary>Where reserved enemies are made; they are switched off at once, so it only has to be out of sight.</summary>
    public Vector3 reserveAt = new(0f, -50f, 0f);
    [NotCloned] int _historicalCount;

    /// <summary>What counts as seen; the gameplay camera unless a test puts a stub here.</summary>
    [NotCloned] public IViewVolume View = MainCameraView.Instance;

    [NotCloned] readonly List<Transform> _candidates = new();
    [NotCloned] readonly Dictionary<EnemyEntity, Action> _deathHandlers = new();
    [NotCloned] readonly HashSet<EnemyEntity> _listening = new();
    [NotCloned] readonly EnemyPool _pool = new();
    [NotCloned] Comparison<Transform>? _byDistance;
    [NotCloned] Action<EnemyEntity>? _ready;
    [NotCloned] Vector3 _sortOrigin;

    public int Count => _enemies.Count;

    public IReadOnlyList<EnemyEntity> Enemies => _enemies;

    /// <summary>Enemies spawned in this run; of them, those whose body the camera saw at the moment of spawning.</summary>
    public int Spawned => _historicalCount;

    public int SpawnedInView { get; private set; }

    public int Killed { get; private set; }

    public int Discarded { get; private set; }

    public bool IsRunning => _routine is { IsDone: false };

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopRoutine(_routine);
    }

    /// <summary>Rebuilds the point list from the container's hierarchy, as the editor does before it saves.</summary>
    public void OnValidate()
    {
        if (spawnPointsContainer is null) return;
        spawnPointsTransforms.Clear();
        Collect(spawnPointsContainer);
        // The container itself is not a point.
        if (spawnPointsTransforms.Count > 0) spawnPointsTransforms.RemoveAt(0);
    }

    void Collect(Transform t)
    {
        spawnPointsTransforms.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    public void Initialize(float spawnWaitTime, List<LevelSettings.SpawnSetting> spawnSettings, int max, PlayerEntity playerEntity)
    {
        SpawnWaitTime = spawnWaitTime;
        _spawnSettings = spawnSettings;
        Max = max;
        _playerEntity = playerEntity;
        Reserve();
        StopRoutine(_routine);
        _routine = StartRoutine(SpawnRoutine());
    }

    void Reserve()
    {
        if (reservePerKind <= 0) return;
        for (int i = 0; i < _spawnSettings.Count; i++)
            _pool.Reserve(_spawnSettings[i].Asset, reservePerKind, reserveAt, _ready ??= Ready);
    }

    public void Terminate()
    {
        Clear();
        StopRoutine(_routine);
        _routine = null;
    }

    public void Clear()
    {
        for (int i = _enemies.Count - 1; i >= 0; i--) ReleaseInstance(_enemies[i]);
        _enemies.Clear();
    }

    IEnumerator SpawnRoutine()
    {
        var wait = new WaitForSeconds(SpawnWaitTime);
        while (true)
        {
            if (Count < Max || TryDiscard()) SpawnNext();
            else Log.Info("Fail");
            yield return wait;
        }
    }

    public void SpawnNext()
    {
        if (!FindCandidates())
        {
            Log.Warning("No SpawnPoint outside of vision");
            return;
        }
        int pick = GameRandom.Range(0, Math.Min(spawnPointsRandomSelectionSize, _candidates.Count));
        SpawnAt(_candidates[pick]);
    }

    public EnemyEntity SpawnAt(int i) => SpawnAt(spawnPointsTransforms[i]);

    public EnemyEntity SpawnAt(Transform point)
    {
        var setting = SelectSettings();
        var enemy = _pool.TakeIdle(setting.Asset, point.Position);
        if (enemy is not null) enemy.SceneObject.SetActive(true);
        else enemy = _pool.Make(setting.Asset, point.Position);
        _historicalCount++;
        enemy.SceneObject.SetNumberedName(_pool.BaseName(enemy), _historicalCount);
        _enemies.Add(enemy);
        enemy.Initialize(_playerEntity!, stoppingDistance, stoppingWidth);
        if (enemy.CheckForVisibility(View)) SpawnedInView++;
        _listening.Add(enemy);
        Listen(enemy);
        return enemy;
    }

    // A reserved enemy is heard and has its behaviours made before play, so its first life makes nothing.
    void Ready(EnemyEntity enemy)
    {
        Listen(enemy);
        if (_playerEntity is not null) enemy.Prepare(_playerEntity);
    }

    // Subscribed once for all of a pooled enemy's lives: adding to an event that already has a listener
    // allocates, and what the director listens to is gated by whether it holds the enemy now.
    void Listen(EnemyEntity enemy)
    {
        if (!_deathHandlers.ContainsKey(enemy)) Subscribe(enemy);
    }

    // Apart from the check, since the handlers' captured enemy is made on entering the method that holds them.
    void Subscribe(EnemyEntity enemy)
    {
        _deathHandlers[enemy] = () => OnEnemyDead(enemy);
        enemy.OnDead += _deathHandlers[enemy];
        enemy.health.OnDead += () => CountKill(enemy);
    }

    /// <summary>Enemies let go and kept switched off for the next spawns.</summary>
    public int Idle => _pool.IdleCount;

    public LevelSettings.SpawnSetting SelectSettings()
    {
        int total = 0;
        for (int i = 0; i < _spawnSettings.Count; i++) total += _spawnSettings[i].Weight;
        int r = total > 0 ? GameRandom.Range(0, total) : 0;
        int sum = 0;
        for (int i = 0; i < _spawnSettings.Count; i++)
        {
            sum += _spawnSettings[i].Weight;
            if (sum > r) return _spawnSettings[i];
        }
        throw new InvalidOperationException(string.Format("Invalid weight {0}/{1}", sum, total));
    }

    /// <summary>Makes room at the limit by removing one enemy nobody sees; false when every enemy is in view.</summary>
    public bool TryDiscard()
    {
        // Removing an enemy only pays when a hidden point can take its place.
        if (!FindCandidates()) return false;
        var victim = Straggler(wandering: true) ?? Straggler(wandering: false) ?? FirstUnseen();
        if (victim is null) return false;
        Discarded++;
        Release(victim);
        return true;
    }

    EnemyEntity? Straggler(bool wandering)
    {
        EnemyEntity? best = null;
        for (int i = _enemies.Count - 1; i >= 0; i--)
        {
            var e = _enemies[i];
            if (wandering ? !e.IsWandering : !e.IsAttackingTurret) continue;
            if (best is null || e.Transform.Position.Z < best.Transform.Position.Z) best = e;
        }
        if (best is null || _playerEntity is null) return null;
        if (best.Transform.Position.Z >= _playerEntity.Transform.Position.Z || best.CheckForVisibility(View)) return null;
        return best;
    }

    EnemyEntity? FirstUnseen()
    {
        for (int i = 0; i < _enemies.Count; i++)
            if (!_enemies[i].CheckForVisibility(View)) return _enemies[i];
        return null;
    }

    public void Release(EnemyEntity enemy)
    {
        _enemies.Remove(enemy);
        ReleaseInstance(enemy);
    }

    /// <summary>Not used by the game: drops the enemy from the list now and its instance four seconds later.</summary>
    public void WaitAndRelease(EnemyEntity enemy)
    {
        _enemies.Remove(enemy);
        StartRoutine(ReleaseLater(enemy));
    }

    IEnumerator ReleaseLater(EnemyEntity enemy)
    {
        yield return new WaitForSeconds(4f);
        ReleaseInstance(enemy);
    }

    void ReleaseInstance(EnemyEntity enemy)
    {
        if (!_listening.Remove(enemy)) return;
        _pool.Return(enemy);
    }

    void OnEnemyDead(EnemyEntity enemy)
    {
        if (_listening.Contains(enemy)) Release(enemy);
    }

    void CountKill(EnemyEntity enemy)
    {
        if (_listening.Contains(enemy)) Killed++;
    }

    /// <summary>The hidden spawn points, nearest the player first, into the reused candidate list.</summary>
    bool FindCandidates()
    {
        _candidates.Clear();
        var size = new Vector3(boundsSize);
        for (int i = 0; i < spawnPointsTransforms.Count; i++)
        {
            var point = spawnPointsTransforms[i];
            var cube = new Bounds(point.Position + new Vector3(0f, boundsSize / 2f, 0f), size);
            if (!View.Sees(cube)) _candidates.Add(point);
        }
        if (_candidates.Count == 0) return false;
        _sortOrigin = _playerEntity is { } p && Alive(p) ? p.Transform.Position : Vector3.Zero;
        _candidates.Sort(_byDistance ??= ByDistanceToPlayer);
        return true;
    }

    int ByDistanceToPlayer(Transform a, Transform b)
        => EnemyState.HorizontalDistance(a.Position, _sortOrigin).CompareTo(EnemyState.HorizontalDistance(b.Position, _sortOrigin));
}
