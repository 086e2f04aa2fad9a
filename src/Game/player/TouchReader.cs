using Tidewall.Engine.Input;
using Tidewall.Engine.UI;
using Tidewall.Framework;

namespace Tidewall.Player;

/// <summary>
/// Reads the raw touches every frame and republishes them as finger events. A finger counts from its begin to its
/// end; touches of fingers never seen beginning are ignored.
/// </summary>
public sealed class TouchReader : BaseMonoSingleton<TouchReader>
{
    /// <summary>End every finger while the pointer is over the interface, so a button press never steers.</summary>
    public bool ignoreOverCanvas;

    [NotCloned] readonly Dictionary<int, Vector2> _startPosition = new();
    [NotCloned] readonly Dictionary<int, Vector2> _lastPosition = new();
    [NotCloned] readonly List<int> _endBuffer = new();

    static TouchReader() => Statics.Register(() =>
    {
        OnTouchStart = null;
        OnTouchUpdate = null;
        OnTouchDirectToStartPointUpdate = null;
        OnTouchDirectionUpdate = null;
        OnTouchEnd = null;
    });

    /// <summary>A finger went down: id and position in screen pixels.</summary>
    public static event Action<int, Vector2>? OnTouchStart;

    /// <summary>A held finger, every frame: id and current position.</summary>
    public static event Action<int, Vector2>? OnTouchUpdate;

    /// <summary>A held finger, every frame: id and the offset from where it went down.</summary>
    public static event Action<int, Vector2>? OnTouchDirectToStartPointUpdate;

    /// <summary>A finger that moved since its last report: id and the step.</summary>
    public static event Action<int, Vector2>? OnTouchDirectionUpdate;

    /// <summary>A finger lifted, was cancelled or was forgotten: id and position.</summary>
    public static event Action<int, Vector2>? OnTouchEnd;

    /// <summary>Forgets every tracked finger.</summary>
    public static void Clear()
    {
        if (Instance is not { } reader) return;
        reader._startPosition.Clear();
        reader._lastPosition.Clear();
    }

    protected override void Update()
    {
        int count = Tidewall.Engine.Input.Input.TouchCount;
        for (int i = 0; i < count; i++) Process(Tidewall.Engine.Input.Input.GetTouch(i));
    }

    void Process(in Touch touch)
    {
        int id = touch.FingerId;
        var position = touch.Position;
        bool tracked = _lastPosition.ContainsKey(id);
        if (touch.Phase == TouchPhase.Began ? tracked : !tracked) return;

        if (ignoreOverCanvas && EventSystem.IsPointerOverInterface(position))
        {
            EndAll(position);
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                var previous = _lastPosition[id];
                _lastPosition[id] = position;
                OnTouchUpdate?.Invoke(id, position);
                OnTouchDirectToStartPointUpdate?.Invoke(id, position - _startPosition[id]);
                if (Vector2.DistanceSquared(position, previous) >= 1e-10f)
                    OnTouchDirectionUpdate?.Invoke(id, position - previous);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                _lastPosition.Remove(id);
                _startPosition.Remove(id);
                OnTouchEnd?.Invoke(id, position);
                break;
            case TouchPhase.Began:
                _startPosition[id] = position;
                _lastPosition[id] = position;
                OnTouchStart?.Invoke(id, position);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(touch), touch.Phase, "Unknown touch phase.");
        }
    }

    void EndAll(Vector2 position)
    {
        // Listeners may touch the maps, so the ids are copied first.
        _endBuffer.Clear();
        foreach (var id in _lastPosition.Keys) _endBuffer.Add(id);
        for (int i = 0; i < _endBuffer.Count; i++) OnTouchEnd?.Invoke(_endBuffer[i], position);
        _lastPosition.Clear();
        _startPosition.Clear();
        _endBuffer.Clear();
    }
}
