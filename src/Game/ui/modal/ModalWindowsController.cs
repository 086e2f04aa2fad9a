using Tidewall.Framework;

namespace Tidewall.UI.Modal;

/// <summary>
/// Opens modal windows: queued messages one after another (the next opens as the previous starts closing), or a
/// message at once above whatever is open. It keeps idle windows per message class for reuse, and survives scene
/// changes together with every window it made.
/// </summary>
public sealed class ModalWindowsController : BaseMonoSingleton<ModalWindowsController>
{
    public const string ObjectName = "ModalWindowsController";
    public const string NotTheTopWindow = "Error: Esta intentando cerrar una ventana que no es la actual. \n Actual:";

    static Action? _onBegin;
    static Action? _onDone;
    static readonly List<string> Shown = new();

    static ModalWindowsController() => Statics.Register(() =>
    {
        IsShowing = false;
        _onBegin = null;
        _onDone = null;
        Shown.Clear();
    });

    [NotCloned] readonly Dictionary<string, Queue<BaseModalWindow>> _availableWindows = new();
    [NotCloned] readonly Queue<BaseModalMessage> _queue = new();
    [NotCloned] readonly Stack<BaseModalWindow> _activeModals = new();
    [NotCloned] readonly Dictionary<string, string> _dequeueTraces = new();
    [NotCloned] readonly Dictionary<string, string> _enqueueTraces = new();
    [NotCloned] Action<BaseModalWindow>? _closeStart;
    [NotCloned] Action<BaseModalWindow>? _closeEnd;

    /// <summary>A queued sequence is being shown.</summary>
    public static bool IsShowing { get; private set; }

    /// <summary>The message classes opened so far in this run, in order, for the run's report.</summary>
    public static IReadOnlyList<string> ShownMessages => Shown;

    public bool IsBusy => _queue.Count > 0 || _activeModals.Count > 0;

    public int QueueCount => _queue.Count;

    public int ActiveModalsCount => _activeModals.Count;

    public BaseModalWindow? CurrentActiveModal => _activeModals.Count > 0 ? _activeModals.Peek() : null;

    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void Initialize()
    {
        if (Instance is not null) return;
        var obj = new SceneObject(ObjectName);
        obj.AddComponent<ModalWindowsController>();
        SceneManager.DontDestroyOnLoad(obj);
    }

    public static void Enqueue(BaseModalMessage message)
    {
        if (!BuildFlags.IsPlaying) return;
        ArgumentNullException.ThrowIfNull(message);
        Live().EnqueueMessage(message);
    }

    public static void Show(BaseModalMessage message)
    {
        if (!BuildFlags.IsPlaying) return;
        ArgumentNullException.ThrowIfNull(message);
        Live().OpenMessage(message);
    }

    public static void RegisterOnBegin(Action callback) => _onBegin += callback;

    public static void RegisterOnDone(Action callback) => _onDone += callback;

    static ModalWindowsController Live()
    {
        Initialize();
        return Instance!;
    }

    protected override void Awake()
    {
        base.Awake();
        _closeStart = OnWindowCloseStart;
        _closeEnd = OnWindowCloseEnd;
        ModalWindowManager.WhenInitialize(Prewarm);
    }

    /// <summary>One idle window per class, made while the game loads rather than in the frame a message first shows.</summary>
    void Prewarm(ModalWindowManager manager)
    {
        if (!Alive(this)) return;
        foreach (var pair in manager.pairs)
        {
            if (_availableWindows.ContainsKey(pair.typeName)) continue;
            var pool = new Queue<BaseModalWindow>();
            _availableWindows[pair.typeName] = pool;
            if (Create(pair.typeName) is not { } window) continue;
            window.SceneObject.SetActive(false);
            pool.Enqueue(window);
        }
    }

    void EnqueueMessage(BaseModalMessage message)
    {
        _queue.Enqueue(message);
        if (_activeModals.Count == 0) OpenNext();
    }

    void OpenNext()
    {
        if (!IsShowing)
        {
            IsShowing = true;
            var begin = _onBegin;
            _onBegin = null;
            begin?.Invoke();
        }
        // A message that cannot open is skipped so the ones behind it still show.
        while (_queue.Count > 0)
            if (OpenMessage(_queue.Dequeue())) return;
        if (_activeModals.Count == 0) Finish();
    }

    void Finish()
    {
        IsShowing = false;
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
    }

    bool OpenMessage(BaseModalMessage message)
    {
        string name = message.GetType().FullName!;
        var window = Dequeue(name);
        if (window is null)
        {
            Log.Error($"No modal window template shows {name}; the message is skipped.");
            return false;
        }
        window.OnCloseStart += _closeStart;
        window.OnCloseEnd += _closeEnd;
        window.RootInitialize(message);
        _activeModals.Push(window);
        window.SetSortOrder(ModalWindowManager.DefaultLayer + _activeModals.Count);
        Shown.Add(name);
        window.Open(null);
        return true;
    }

    BaseModalWindow? Dequeue(string name)
    {
        Log.Info(Trace(_dequeueTraces, "DequeueWindow(", name, ")"));
        if (!_availableWindows.TryGetValue(name, out var pool))
        {
            _availableWindows[name] = new Queue<BaseModalWindow>();
            return Create(name);
        }
        // A window lost with a scene is dropped rather than handed out dead.
        while (pool.Count > 0 && !Alive(pool.Peek())) pool.Dequeue();
        if (pool.Count == 0)
        {
            var made = Create(name);
            if (made is null) return null;
            pool.Enqueue(made);
        }
        var window = pool.Dequeue();
        window.SceneObject.SetActive(true);
        return window;
    }

    static BaseModalWindow? Create(string name)
    {
        var template = ModalWindowManager.GetWindow(name);
        if (template is null) return null;
        var obj = Instantiate(template);
        obj.SetActive(true);
        // Every window the pool keeps must live as long as the pool does.
        SceneManager.DontDestroyOnLoad(obj);
        var window = obj.GetComponent<BaseModalWindow>();
        if (window is null)
        {
            Destroy(obj);
            Log.Error($"The modal window template '{template.Name}' has no window component.");
        }
        return window;
    }

    /// <summary>A trace line made once per message class, so showing a window again writes no new text.</summary>
    static string Trace(Dictionary<string, string> made, string before, string name, string after)
    {
        if (!made.TryGetValue(name, out var line)) made[name] = line = before + name + after;
        return line;
    }

    void OnWindowCloseStart(BaseModalWindow window)
    {
        window.OnCloseStart -= _closeStart;
        Log.Info("CloseStart:" + window.SceneObject.Name);
        var top = CurrentActiveModal;
        if (top != window)
            throw new InvalidOperationException(NotTheTopWindow + (top?.SceneObject.Name ?? "") + " Cerrando:" + window.SceneObject.Name);
        _activeModals.Pop();
        if (_activeModals.Count > 0) return;
        if (_queue.Count == 0) Finish();
        else OpenNext();
    }

    void OnWindowCloseEnd(BaseModalWindow window)
    {
        window.OnCloseEnd -= _closeEnd;
        window.SceneObject.SetActive(false);
        string name = window.GetMessageType().FullName!;
        Log.Info(Trace(_enqueueTraces, "Enqueue Windows of type: ", name, ""));
        if (!_availableWindows.TryGetValue(name, out var pool)) _availableWindows[name] = pool = new Queue<BaseModalWindow>();
        pool.Enqueue(window);
    }
}
