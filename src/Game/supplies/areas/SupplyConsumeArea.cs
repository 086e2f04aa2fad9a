using System.Diagnostics;
using Tidewall.Audio;
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Audio;
using Tidewall.Engine.Physics;
using Tidewall.Framework.ValueGetters.ForVector3;
using Tidewall.Persistence;

namespace Tidewall.Supplies;

/// <summary>
/// A spot where the player pays with supplies. While scanning it ticks a few times a second, throws one item of
/// each missing kind from every unlocked bag standing in it, or a payment from every unlocked wallet, along an
/// arc into its target, and credits each item when it lands. It completes when nothing is missing.
/// </summary>
public sealed partial class SupplyConsumeArea : Component, ITriggerEnterHandler, ITriggerExitHandler, IWritesSaveSection
{
    public bool consumeFromTheBag = true;
    public bool saveWorldState = true;
    public ShaderFillControler? fill;
    public bool showConsumeProgress;
    public float ticksPerSecond = 4f;
    public AnimationCurve heightCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public AnimationCurve horizontalCurve = new();
    public float heightMultiplier = 4f;
    public float movementSpeed = 7f;
    public float heightCorrection = 1f;
    public WalletMode walletMode = WalletMode.Log;
    public float walletConsumptionMultiplier = 3f;
    public int walletMaxConsumePerTick = 10;
    public float walletAproxTime = 2f;
    public bool deactivateOnComplete;
    public bool saveOnComplete = true;

    // Room for the player and the helpers standing in at once, so the first visits do not grow the lists.
    const int VisitorsAhead = 8;
    [NotCloned] readonly List<SupplyBagComponent> _supplyBags = new(VisitorsAhead);
    [NotCloned] readonly List<WalletComponent> _wallets = new(VisitorsAhead);
    [NotCloned] readonly List<SupplyTransition> _suppliesInTransition = new();
    [NotCloned] readonly Dictionary<string, int> _transitionCount = new(StringComparer.Ordinal);
    // The missing amounts at the start of a tick, reused so ticks allocate nothing.
    [NotCloned] readonly List<(string Id, int Missing)> _tickMissing = new();
    [NotCloned] readonly Dictionary<string, SupplyType> _types = new(StringComparer.Ordinal);
    [NotCloned] Vector3Getter? _getTargetPosition;
    // From the first throw to the first completion; later completions report the same time.
    [NotCloned] bool _throwing;
    [NotCloned] long _firstThrow;
    [NotCloned] bool _timed;
    [NotCloned] TimeSpan _completedIn;
    // Items in flight at once that the area makes room for before play: one tick throws an item from each bag or
    // wallet, and each is worth at least one of what is missing.
    const int FlightsAhead = 32;
    const int PreparedLinesUpTo = 64;
    // Log lines already written once, kept: a tank writes the same few with every refill.
    [NotCloned] Dictionary<int, string>? _allInFlightLines;
    [NotCloned] string? _completeInLine;
    [NotCloned] TimeSpan _completeInElapsed;
    float _ticksTimer;

    static readonly IReadOnlyDictionary<string, int> NoneMissing = new Dictionary<string, int>();

    /// <summary>The item just thrown.</summary>
    public event Action<SupplyComponent>? OnTransition;

    /// <summary>After each credit, with the kind and the amount.</summary>
    public event Action<SupplyType, int>? OnConsume;

    /// <summary>Whenever the counter changes, and once at initialization.</summary>
    public event Action? OnUpdate;

    public event Action? OnComplete;

    public SupplyCounter? Counter { get; private set; }

    /// <summary>While true the area ticks.</summary>
    public bool Scan { get; private set; }

    public bool LogMode => walletMode == WalletMode.Log;

    public bool LinealMode => walletMode == WalletMode.Lineal;

    public bool LinealTimeMode => walletMode == WalletMode.LinealTimeAprox;

    public IReadOnlyList<SupplyBagComponent> SupplyBags => _supplyBags;

    public IReadOnlyList<WalletComponent> Wallets => _wallets;

    public IReadOnlyList<SupplyTransition> SuppliesInTransition => _suppliesInTransition;

    /// <summary>Total value of the items of a kind now in flight.</summary>
    public int InTransition(string id) => _transitionCount.TryGetValue(id, out int value) ? value : 0;

    public void Initialize(IEnumerable<SupplyPair> requirements) => Initialize(requirements, new FromTransform { target = Transform });

    public void Initialize(IEnumerable<SupplyPair> requirements, Vector3Getter positionGetter)
    {
        _getTargetPosition = positionGetter;
        Counter = new SupplyCounter(requirements);
        _types.Clear();
        foreach (var pair in requirements) _types[pair.ID] = pair.supplyType!;
        MakeRoomForFlights();
        Counter.OnComplete += CounterComplete;
        Counter.OnUpdate += CounterUpdate;
        PrepareAllInFlightLines();
        OnUpdate?.Invoke();
        Scan = true;
        LoadPending();
    }

    // The first throws of a fight find their lists and counts already sized.
    void MakeRoomForFlights()
    {
        var requirements = Counter!.OriginalValues;
        _transitionCount.EnsureCapacity(requirements.Count);
        int total = 0;
        for (int i = 0; i < requirements.Count; i++) total += requirements[i].Amount;
        _suppliesInTransition.EnsureCapacity(Math.Min(total, FlightsAhead));
    }

    // A bag area writes a line for each amount it ever sees all in flight: a tank asks for a dozen boxes, so its
    // lines are made with it rather than in the middle of a fight. Larger amounts, and every line of a game whose
    // log was silent at the start, are made when first written.
    void PrepareAllInFlightLines()
    {
        if (!consumeFromTheBag || !Log.IsHeard) return;
        var requirements = Counter!.OriginalValues;
        for (int i = 0; i < requirements.Count; i++)
            for (int amount = 1; amount <= Math.Min(requirements[i].Amount, PreparedLinesUpTo); amount++) AllInFlightLine(amount);
    }

    public void Terminate()
    {
        if (Counter is null) return;
        Counter.OnComplete -= CounterComplete;
        Counter.OnUpdate -= CounterUpdate;
    }

    public void PauseScan() => Scan = false;

    public void ResumeScan() => Scan = true;

    public IReadOnlyDictionary<string, int> GetMissing() => Counter?.Missing ?? NoneMissing;

    /// <summary>Credits directly, without a flight; loading uses it.</summary>
    public void Consume(string id, int count)
    {
        Counter!.Add(id, count);
        OnConsume?.Invoke(TypeOf(id), count);
        // Saved amounts come in this way, so the fill shows them too.
        RefreshFill();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { } body) return;
        if (body.GetComponent<SupplyBagComponent>() is { } bag) _supplyBags.Add(bag);
        if (body.GetComponent<WalletComponent>() is { } wallet) _wallets.Add(wallet);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody is not { } body) return;
        if (body.GetComponent<SupplyBagComponent>() is { } bag) _supplyBags.Remove(bag);
        if (body.GetComponent<WalletComponent>() is { } wallet) _wallets.Remove(wallet);
    }

    protected override void FixedUpdate()
    {
        if (!Scan) return;
        if (_ticksTimer > 0f)
        {
            _ticksTimer -= Time.FixedDeltaTime;
            return;
        }
        _ticksTimer = 1f / ticksPerSecond;
        Tick();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _suppliesInTransition.Count - 1; i >= 0; i--)
        {
            var transition = _suppliesInTransition[i];
            transition.Progress += dt / transition.Duration;
            float p = transition.Progress;
            var item = transition.Supply;
            var target = _getTargetPosition!.Get(i);
            var start = transition.StartPosition;
            item.Transform.Position = start + (target - start) * horizontalCurve.Evaluate(p) + Vector3.UnitY * heightMultiplier * heightCurve.Evaluate(p);
            if (!item.rotate) item.Transform.LocalRotation = Maths.Slerp(item.Transform.LocalRotation, Quaternion.Identity, p);
            if (p < 1f)
            {
                _suppliesInTransition[i] = transition;
                continue;
            }
            item.randomRotation?.StopRotation();
            _suppliesInTransition.RemoveAt(i);
            Consume(item);
        }
    }

    /// <summary>One look at every bag and wallet in the trigger, kind by kind in requirement order.</summary>
    void Tick()
    {
        if (Counter is not { } counter) return;
        _tickMissing.Clear();
        var requirements = counter.OriginalValues;
        for (int i = 0; i < requirements.Count; i++)
            if (counter.Missing.TryGetValue(requirements[i].Id, out int m)) _tickMissing.Add((requirements[i].Id, m));

        for (int k = 0; k < _tickMissing.Count; k++)
        {
            var (id, missing) = _tickMissing[k];
            if (consumeFromTheBag) DrawFromBags(id, missing);
            if (InTransition(id) == missing) continue;
            DrawFromWallets(id, missing);
        }
    }

    /// <summary>Each bag gives at most one item of the kind per tick, worth no more than is still needed.</summary>
    void DrawFromBags(string id, int missing)
    {
        for (int b = 0; b < _supplyBags.Count; b++)
        {
            var bag = _supplyBags[b];
            if (bag.IsLocked || bag.Get(id) < 1) continue;
            int need = missing - InTransition(id);
            if (need < 1) return;
            var item = bag.Drop(id);
            if (item.Value > need) item.Value = need;
            Add(item);
            int inFlight = InTransition(id);
            if (inFlight != missing) continue;
            // Formatted only when heard: a helper's every delivery ends here.
            if (Log.IsHeard) Log.Info(AllInFlightLine(missing));
            return;
        }
    }

    void DrawFromWallets(string id, int missing)
    {
        for (int w = 0; w < _wallets.Count; w++)
        {
            var wallet = _wallets[w];
            if (wallet.IsLocked) continue;
            int need = missing - InTransition(id);
            int have = wallet.Get(id);
            if (need < 1 || have < 1) continue;
            Add(wallet.Drop(id, WalletPayment(id, need, have)));
        }
    }

    /// <summary>What one wallet pays this tick; never more than it holds nor than is still needed.</summary>
    int WalletPayment(string id, int need, int have) => walletMode switch
    {
        // Capped by the need as well: a multiplier above the tick rate would otherwise overpay and the landing fail.
        WalletMode.Log => (int)MathF.Floor(MathF.Min(MathF.Min(have, need), MathF.Max(need / ticksPerSecond * walletConsumptionMultiplier, 1f))),
        WalletMode.Lineal => Math.Min(Math.Min(have, need), walletMaxConsumePerTick),
        WalletMode.LinealTimeAprox => (int)MathF.Floor(MathF.Min(MathF.Min(have, need), MathF.Max(Counter!.Required[id] / ticksPerSecond / walletAproxTime, 1f))),
        _ => throw new ArgumentOutOfRangeException(nameof(walletMode), walletMode, null),
    };

    /// <summary>Throws an item at the area.</summary>
    void Add(SupplyComponent item)
    {
        if (!_throwing)
        {
            _throwing = true;
            _firstThrow = Stopwatch.GetTimestamp();
        }
        item.BagMode();
        item.SceneObject.SetActive(true);
        item.Transform.SetParent(null);

        var start = item.Transform.Position;
        var target = _getTargetPosition!.Get(_suppliesInTransition.Count);
        float duration = (Vector3.Distance(start, target) + 2f * heightCorrection * heightMultiplier) / movementSpeed;
        _suppliesInTransition.Add(new SupplyTransition(item, start, duration));
        _transitionCount[item.Id] = InTransition(item.Id) + item.Value;

        if (EverythingMissingInFlight()) Scan = false;
        if (item.rotate) item.randomRotation?.BeginRotation();
        OnTransition?.Invoke(item);
    }

    bool EverythingMissingInFlight()
    {
        var counter = Counter!;
        if (counter.Missing.Count == 0) return false;
        var requirements = counter.OriginalValues;
        for (int i = 0; i < requirements.Count; i++)
            if (counter.Missing.TryGetValue(requirements[i].Id, out int m) && InTransition(requirements[i].Id) < m) return false;
        return true;
    }

    /// <summary>An item lands: back to its pool, and its value credited.</summary>
    void Consume(SupplyComponent item)
    {
        string id = item.Id;
        int value = item.Value;
        var type = item.SupplyType;
        _transitionCount[id] = InTransition(id) - value;
        item.Enqueue();
        Sound.Play(type.consumeSound);
        Counter!.Add(id, value);
        GameData.MarkChanged();
        OnConsume?.Invoke(type, value);
        RefreshFill();
    }

    void RefreshFill()
    {
        if (!showConsumeProgress || fill is null || Counter is not { } counter) return;
        int delivered = 0, required = 0;
        var requirements = counter.OriginalValues;
        for (int i = 0; i < requirements.Count; i++)
        {
            required += requirements[i].Amount;
            delivered += counter[requirements[i].Id];
        }
        fill.SetFill((float)delivered / required);
    }

    void CounterUpdate() => OnUpdate?.Invoke();

    void CounterComplete()
    {
        if (_throwing)
        {
            if (!_timed)
            {
                _completedIn = Stopwatch.GetElapsedTime(_firstThrow);
                _timed = true;
            }
            if (Log.IsHeard) Log.Info(CompleteInLine(_completedIn));
            // Only a completion the player just made is celebrated; a load's are silent.
            Sound.Play(GameSound.Unlock);
        }
        Log.Info("Complete");
        OnComplete?.Invoke();
        if (deactivateOnComplete) SceneObject.SetActive(false);
        if (saveOnComplete) GameData.Save();
    }

    string AllInFlightLine(int missing)
    {
        _allInFlightLines ??= new Dictionary<int, string>();
        if (!_allInFlightLines.TryGetValue(missing, out var line))
            _allInFlightLines.Add(missing, line = string.Format("Transition:{0} Missing:{1}", missing, missing));
        return line;
    }

    // Made once: every later completion reports the first one's time.
    string CompleteInLine(TimeSpan elapsed)
    {
        if (_completeInLine is null || elapsed != _completeInElapsed)
        {
            // The numbers are written straight into a buffer on the stack: only the line itself is made, the numbers
            // are never boxed, however the runtime compiled the formatting at the time.
            const string head = "Complete in ";
            Span<char> text = stackalloc char[head.Length + 16];
            head.CopyTo(text);
            int at = head.Length;
            elapsed.Seconds.TryFormat(text[at..], out int written);
            at += written;
            text[at++] = '.';
            elapsed.Milliseconds.TryFormat(text[at..], out written, "00");
            at += written;
            _completeInLine = new string(text[..at]);
            _completeInElapsed = elapsed;
        }
        return _completeInLine;
    }

    SupplyType TypeOf(string id)
        => _types.TryGetValue(id, out var type) ? type
            : SupplyManager.Instance.GetSupplyType(id) ?? throw new InvalidOperationException($"No supply type with id '{id}'.");
}
