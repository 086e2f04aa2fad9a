using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Framework;
using Tidewall.UI;

namespace Tidewall.Supplies;

/// <summary>Flies icons from a point in the world to a counter on the screen. Icon records are reused, never destroyed.</summary>
public sealed class PickUpVFX : BaseMonoSingleton<PickUpVFX>, IPickUpEffect
{
    public SceneObject? itemTemplate;
    public float scale = 1f;
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float scaleDuration = 0.2f;
    public float translateDuration = 0.5f;
    public Transform? endPositionDefault;
    public float defaultDispersion;

    /// <summary>Icon records made before play: a full backpack emptied into the wallet flies all its coins at once.</summary>
    public int reserve;

    [NotCloned] readonly Queue<PickUpVfxObject> _availableObjects = new();
    [NotCloned] readonly List<PickUpVfxObject> _activeObjects = new();
    [NotCloned] readonly List<PickUpVfxObject> toRemove = new();
    [NotCloned] Action<PickUpVfxObject>? _complete;

    public int ActiveCount => _activeObjects.Count;

    /// <summary>An icon left for its counter.</summary>
    public event Action<PickUpVfxObject>? OnFlightStarted;

    /// <summary>An icon reached its counter.</summary>
    public event Action<PickUpVfxObject>? OnFlightLanded;

    protected override void Awake()
    {
        base.Awake();
        // The coin counter flies its coins through this effect.
        Canvas_Main.PickUpEffect = static () => Instance;
    }

    public void Fly(string? sprite, Transform from, Transform to) => Pickup(sprite, from, to);

    public int AvailableCount => _availableObjects.Count;

    public void Pickup(string? icon, Transform startPosition, Transform? endPosition = null)
    {
        var offset = Maths.Normalize(new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), 0f)) * defaultDispersion;
        Pickup(icon, startPosition, offset, endPosition);
    }

    public void Pickup(string? icon, Transform startPosition, Vector3 offset, Transform? endPosition)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera to place the pick-up icon.");
        var startPoint = camera.WorldToScreenPoint(startPosition.Position + offset);
        var target = endPosition ?? endPositionDefault ?? throw new InvalidOperationException("The pick-up effect has no target.");
        if (!_availableObjects.TryDequeue(out var record)) record = MakeRecord();
        record.Begin(icon, startPoint, target, scale, scaleCurve, scaleDuration, translateDuration);
        _activeObjects.Add(record);
        OnFlightStarted?.Invoke(record);
    }

    protected override void Start()
    {
        if (itemTemplate is null) return;
        // The reserve may fly, and land, all at once: the lists that hold them then have room already.
        _activeObjects.EnsureCapacity(reserve);
        toRemove.EnsureCapacity(reserve);
        for (int i = _availableObjects.Count + _activeObjects.Count; i < reserve; i++)
        {
            var record = MakeRecord();
            record.SceneObject.SetActive(false);
            _availableObjects.Enqueue(record);
        }
    }

    PickUpVfxObject MakeRecord()
    {
        var template = itemTemplate ?? throw new InvalidOperationException("The pick-up effect has no icon template.");
        var record = new PickUpVfxObject(Instantiate(template, Transform));
        record.OnComplete += _complete ??= Complete;
        return record;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _activeObjects.Count; i++) _activeObjects[i].Advance(dt);
        for (int i = 0; i < toRemove.Count; i++)
        {
            _activeObjects.Remove(toRemove[i]);
            _availableObjects.Enqueue(toRemove[i]);
        }
        toRemove.Clear();
    }

    void Complete(PickUpVfxObject record)
    {
        toRemove.Add(record);
        OnFlightLanded?.Invoke(record);
    }
}
