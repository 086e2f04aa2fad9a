using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.UI;

/// <summary>
/// Makes a panel appear and disappear. It knows two poses, open (anchored at the origin, scale 1, opaque) and
/// closed (slid out by one panel size, scaled to <see cref="closeScale"/>, transparent), jumps to either at once
/// (<see cref="Show"/>, <see cref="Hide"/>) or animates there (<see cref="Open()"/>, <see cref="Close()"/>) with
/// per-channel curves, and reports every state change.
/// </summary>
public sealed class AnimatedContainer : Component
{
    public enum Direction { Right = 0, Left = 1, Up = 2, Down = 3 }

    public enum TimeScale { Scaled = 0, Unscaled = 1 }

    public enum Order { Open = 0, Close = 1, Show = 2, Hide = 3 }

    public enum InitState { Show = 0, Hide = 1 }

    public enum State { None = 0, Open = 1, Close = 2, Opening = 3, Closing = 4 }

    public const string OutsidePlayWarning = "Can't play animation outside of Play State";
    public const string OverwriteWarning = "Cuidado: Se sobreescribio una rutina previa sin terminar. ";

    public InitState initializationState = InitState.Hide;
    public TimeScale Time = TimeScale.Unscaled;
    public bool debugPrint;
    public CanvasGroup? canvasGroup;
    public float openDuration = 0.3f;
    public float closeDuration = 0.3f;
    public bool hideOnDisable = true;
    public bool openOnEnable = true;
    public bool deactivateWhenClosed = true;
    public bool setBlockRaycast = true;
    public bool blockRaycastWhenOpened = true;
    public bool blockRaycastWhenClosed;
    public bool setInteractivity = true;
    public bool interactivityWhenOpened = true;
    public bool interactivityWhenClosed;
    public bool useAlpha = true;
    public AnimationCurve alphaCurveIn = DefaultCurve();
    public AnimationCurve alphaCurveOut = DefaultCurve();
    public bool useScale;
    public Vector3 closeScale = Vector3.Zero;
    public AnimationCurve curveInScale = DefaultCurve();
    public AnimationCurve curveOutScale = DefaultCurve();
    public bool useMovement;
    public bool useParentSizeForDisplacement = true;
    public Direction direction = Direction.Down;
    public AnimationCurve curveInMovement = DefaultCurve();
    public AnimationCurve curveOutMovement = DefaultCurve();

    Vector3 _anchoredPositionWhenClosed;
    // The open or close in progress is stepped by the frame update from these fields rather than run as a routine
    // made for each request: panels open and close all through play. It steps as a routine would: once at once,
    // then once a frame from the next frame on, and not while the object is switched off.
    [NotCloned] Motion _motion;
    [NotCloned] Action? _postAction;
    [NotCloned] bool _begun;
    [NotCloned] float _t;
    [NotCloned] Vector3 _startPosition;
    [NotCloned] Vector3 _startScale;
    [NotCloned] float _startAlpha;
    // Whether enabling resumes the motion (a request not shown or hidden since), and whether it is being stepped.
    [NotCloned] bool _pending;
    [NotCloned] bool _running;
    [NotCloned] long _nextStepFrame;
    // Grows with every new request, so a step whose callbacks made a new one leaves it alone.
    [NotCloned] int _request;
    RectTransform? _parent;
    RectTransform? _rectTransform;
    bool _inDisable;
    bool _hiding;

    public event Action? OnInitialize;
    public event Action<State>? OnStateChange;
    public event Action<bool>? OnOpenOrCloseStart;
    public event Action<bool>? OnOpenOrCloseEnd;
    public event Action? OnOpeningStart;
    public event Action? OnOpeningEnd;
    public event Action? OnClosingStart;
    public event Action? OnClosingEnd;

    public State CurrentState { get; private set; } = State.None;

    public bool InAnimation { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsOpen => CurrentState == State.Open;

    public bool IsClosed => CurrentState == State.Close;

    public bool IsOpening => CurrentState == State.Opening;

    public bool IsClosing => CurrentState == State.Closing;

    /// <summary>The anchored position of the closed pose (z is always 0).</summary>
    public Vector3 AnchoredPositionWhenClosed => _anchoredPositionWhenClosed;

    RectTransform Rect => _rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (useMovement)
        {
            UpdateAnchoredClosePosition(direction);
            Rect.AnchoredPosition = Vector2.Zero;
            Transform.LocalScale = Vector3.One;
        }
        if (initializationState == InitState.Hide) Hide();
        else Show();
        OnInitialize?.Invoke();
    }

    public void Open() => Open(null);

    public void Open(Action? postAction)
    {
        if (CurrentState == State.Open) return;
        if (!BuildFlags.IsPlaying)
        {
            Log.Warning(OutsidePlayWarning);
            return;
        }
        Initialize();
        Trace(" Open");
        ReplaceMotion(Motion.Opening, postAction);
        SetState(State.Opening);
        if (SceneObject.ActiveInHierarchy) StartMotion();
        SceneObject.SetActive(true);
    }

    public void Close() => Close(null);

    public void Close(Action? postAction)
    {
        if (!BuildFlags.IsPlaying)
        {
            Log.Warning(OutsidePlayWarning);
            return;
        }
        Initialize();
        Trace(" Close");
        ReplaceMotion(Motion.Closing, postAction);
        SetState(State.Closing);
        if (SceneObject.ActiveInHierarchy) StartMotion();
    }

    public void Show()
    {
        Initialize();
        Trace(" Show");
        SceneObject.SetActive(true);
        if (useMovement) Rect.AnchoredPosition = Vector2.Zero;
        if (useScale) Transform.LocalScale = Vector3.One;
        if (useAlpha) Group.Alpha = 1f;
        if (setInteractivity) Group.Interactable = interactivityWhenOpened;
        if (setBlockRaycast) Group.BlocksRaycasts = blockRaycastWhenOpened;
        SetState(State.Open);
        _pending = false;
    }

    public void Hide()
    {
        // Deactivating below runs the disable handling, which hides again: the outer call already does the job.
        if (_hiding) return;
        _hiding = true;
        try
        {
            Initialize();
            Trace(" Hide");
            if (useMovement) Rect.AnchoredPosition = new Vector2(_anchoredPositionWhenClosed.X, _anchoredPositionWhenClosed.Y);
            if (useScale) Transform.LocalScale = closeScale;
            if (useAlpha) Group.Alpha = alphaCurveOut.Evaluate(0f);
            if (setInteractivity) Group.Interactable = interactivityWhenClosed;
            if (setBlockRaycast) Group.BlocksRaycasts = blockRaycastWhenClosed;
            // A deactivation asked for from inside the object's own disable handling does nothing.
            if (deactivateWhenClosed && !_inDisable) SceneObject.SetActive(false);
            SetState(State.Close);
            _pending = false;
        }
        finally
        {
            _hiding = false;
        }
    }

    public void Toggle(bool animated)
    {
        if (CurrentState is State.Open or State.Opening)
        {
            if (animated) Close();
            else Hide();
        }
        else if (animated) Open();
        else Show();
    }

    public void Execute(Order order, Action? callback = null)
    {
        switch (order)
        {
            case Order.Open:
                if (SceneObject.ActiveInHierarchy) Open(callback);
                else
                {
                    Show();
                    callback?.Invoke();
                }
                break;
            case Order.Close:
                if (SceneObject.ActiveInHierarchy) Close(callback);
                else
                {
                    Hide();
                    callback?.Invoke();
                }
                break;
            case Order.Show:
                Show();
                callback?.Invoke();
                break;
            case Order.Hide:
                Hide();
                callback?.Invoke();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(order));
        }
    }

    /// <summary>Recomputes the closed position for another side; the <see cref="direction"/> setting stays.</summary>
    public void SetDirection(Direction nDirection, bool overrideCurrentPosition)
    {
        UpdateAnchoredClosePosition(nDirection);
        if (overrideCurrentPosition) Rect.AnchoredPosition = new Vector2(_anchoredPositionWhenClosed.X, _anchoredPositionWhenClosed.Y);
    }

    protected override void Awake()
    {
        // What the editor would fill in: the canvas group, and the rect transforms looked up once.
        _ = Group;
        _rectTransform = Rect;
        _parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        Initialize();
    }

    protected override void OnEnable()
    {
        if (_pending) StartMotion();
        else if (openOnEnable) Open();
    }

    protected override void OnDisable()
    {
        // Switched off, the motion stops where it is; enabling again resumes it if it is still wanted.
        _running = false;
        if (!hideOnDisable) return;
        _inDisable = true;
        try { Hide(); }
        finally { _inDisable = false; }
    }

    void UpdateAnchoredClosePosition(Direction side)
    {
        // Without a rect-transform parent the container's own rect gives the distance.
        var rect = useParentSizeForDisplacement && _parent is not null ? _parent.Rect : Rect.Rect;
        _anchoredPositionWhenClosed = side switch
        {
            Direction.Right => new Vector3(rect.Width, 0f, 0f),
            Direction.Left => new Vector3(-rect.Width, 0f, 0f),
            Direction.Up => new Vector3(0f, rect.Height, 0f),
            _ => new Vector3(0f, -rect.Height, 0f),
        };
    }

    void ReplaceMotion(Motion motion, Action? postAction)
    {
        // The path is only spelled out for a log that shows it: a marker that comes and goes quickly overwrites often.
        if (_pending) Log.Warning(Log.IsHeard ? OverwriteWarning + Transform.HierarchyPath : OverwriteWarning);
        // The newest request decides the pose: the animation still running must not finish after it.
        _request++;
        _running = false;
        _motion = motion;
        _postAction = postAction;
        _begun = false;
        _t = 0f;
        _pending = true;
    }

    void StartMotion()
    {
        _running = true;
        Step();
    }

    protected override void Update()
    {
        if (_running && EngineTime.FrameCount >= _nextStepFrame) Step();
    }

    void Step()
    {
        _nextStepFrame = EngineTime.FrameCount + 1;
        int request = _request;
        bool more;
        try { more = Advance(); }
        catch (Exception e)
        {
            Log.Exception(e, this);
            more = false;
        }
        if (!more && request == _request) _running = false;
    }

    /// <summary>One step of the motion: false once it has ended, or when a starting callback asked for another.</summary>
    bool Advance()
    {
        int request = _request;
        bool opening = _motion == Motion.Opening;
        if (!_begun)
        {
            _begun = true;
            InAnimation = true;
            if (opening) OnOpeningStart?.Invoke();
            else OnClosingStart?.Invoke();
            if (request != _request) return false;
            OnOpenOrCloseStart?.Invoke(opening);
            if (request != _request) return false;
            var anchored = Rect.AnchoredPosition;
            _startPosition = new Vector3(anchored.X, anchored.Y, 0f);
            _startScale = Transform.LocalScale;
            _startAlpha = opening ? 0f : 1f;
        }
        if (_t < 1f)
        {
            Animate(opening);
            return true;
        }
        var postAction = _postAction;
        InAnimation = false;
        if (opening) Show();
        else Hide();
        if (request == _request)
        {
            _pending = false;
            _postAction = null;
        }
        postAction?.Invoke();
        if (opening) OnOpeningEnd?.Invoke();
        else OnClosingEnd?.Invoke();
        OnOpenOrCloseEnd?.Invoke(opening);
        return false;
    }

    void Animate(bool opening)
    {
        float duration = opening ? openDuration : closeDuration;
        float dt = Time == TimeScale.Unscaled ? EngineTime.UnscaledDeltaTime : EngineTime.DeltaTime;
        // A zero length finishes on the next step instead of dividing zero by zero while paused.
        _t = duration > 0f ? _t + dt / duration : 1f;
        if (useMovement)
        {
            var target = opening ? Vector3.Zero : _anchoredPositionWhenClosed;
            var p = _startPosition + (target - _startPosition) * (opening ? curveInMovement : curveOutMovement).Evaluate(_t);
            Rect.AnchoredPosition = new Vector2(p.X, p.Y);
        }
        if (useScale)
        {
            var target = opening ? Vector3.One : closeScale;
            Transform.LocalScale = _startScale + (target - _startScale) * (opening ? curveInScale : curveOutScale).Evaluate(_t);
        }
        if (useAlpha)
        {
            float target = opening ? 1f : 0f;
            Group.Alpha = _startAlpha + (target - _startAlpha) * (opening ? alphaCurveIn : alphaCurveOut).Evaluate(_t);
        }
        if (setBlockRaycast) Group.BlocksRaycasts = blockRaycastWhenClosed;
        if (setInteractivity) Group.Interactable = interactivityWhenClosed;
    }

    void SetState(State state)
    {
        CurrentState = state;
        OnStateChange?.Invoke(state);
    }

    void Trace(string what)
    {
        if (!debugPrint) return;
        var scene = SceneObject.Scene;
        Log.Info((scene is null ? "" : scene.Name + "/") + Transform.HierarchyPath + what);
    }

    static AnimationCurve DefaultCurve() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    enum Motion { None = 0, Opening = 1, Closing = 2 }
}
