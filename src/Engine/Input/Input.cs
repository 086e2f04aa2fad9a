using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Input;

/// <summary>
/// The touches of this frame, in the order the source gave them. Set a source once (the window does, or a test
/// with a <see cref="ScriptedInputSource"/>); the touches are updated at the start of every frame.
/// </summary>
public static class Input
{
    /// <summary>Cap on kept records, so a long recorded run cannot grow without bound.</summary>
    public const int MaxRecords = 20_000;

    static readonly List<Touch> TouchList = new();
    static readonly List<TouchRecord> RecordList = new();
    // Each finger's latest record, which the next frame may lengthen instead of adding another.
    static readonly Dictionary<int, int> LastRecordOf = new();
    static InputSystem? _system;
    static bool _backPending;

    static Input() => Statics.Register(() =>
    {
        TouchList.Clear();
        RecordList.Clear();
        LastRecordOf.Clear();
        RecordsCut = false;
        _system = null;
        RecordTouches = false;
        RecordRuns = true;
        _backPending = false;
        BackPressed = false;
    });

    /// <summary>Whether the platform's back action (a phone's back button, Escape at a desktop) was pressed this frame.</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>The source reports a back press; it shows as <see cref="BackPressed"/> for one frame, this one if its input is still being read, else the next.</summary>
    public static void PressBack()
    {
        EnsureSystems();
        _backPending = true;
    }

    public static IInputSource? Source => _system?.Source;

    public static IReadOnlyList<Touch> Touches => TouchList;

    public static int TouchCount => TouchList.Count;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchList.Count} touches this frame.");
        return TouchList[index];
    }

    /// <summary>
    /// When on, every touch of every frame is kept for a report: a finger held still or moving over consecutive
    /// frames as one record, up to <see cref="MaxRecords"/> records.
    /// </summary>
    public static bool RecordTouches { get; set; }

    /// <summary>On by default; off keeps one record per finger and frame, for a short diagnostic log.</summary>
    public static bool RecordRuns { get; set; } = true;

    public static IReadOnlyList<TouchRecord> Records => RecordList;

    /// <summary>Whether touches were left out because <see cref="MaxRecords"/> was reached.</summary>
    public static bool RecordsCut { get; private set; }

    static void Record(in Touch touch)
    {
        long frame = Time.FrameCount;
        if (RecordRuns && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary && LastRecordOf.TryGetValue(touch.FingerId, out int last))
        {
            var run = RecordList[last];
            if (run.Touch.Phase == touch.Phase && run.Frame + run.Frames == frame)
            {
                RecordList[last] = run with { Frames = run.Frames + 1, EndPosition = touch.Position };
                return;
            }
        }
        if (RecordList.Count >= MaxRecords)
        {
            RecordsCut = true;
            return;
        }
        LastRecordOf[touch.FingerId] = RecordList.Count;
        RecordList.Add(new TouchRecord(frame, touch));
    }

    /// <summary>Makes <paramref name="source"/> the one feeding touches, from the next frame on; null for none.</summary>
    public static void SetSource(IInputSource? source) => EnsureSystems().Source = source;

    static InputSystem EnsureSystems()
    {
        if (_system is null || !ContainsSystem(_system))
        {
            _system = new InputSystem(TouchList);
            FrameLoop.AddSystem(_system);
            FrameLoop.AddSystem(new DispatchSystem());
        }
        return _system;
    }

    static bool ContainsSystem(IEngineSystem system)
    {
        var systems = FrameLoop.RegisteredSystems;
        for (int i = 0; i < systems.Count; i++)
            if (ReferenceEquals(systems[i], system)) return true;
        return false;
    }

    // Right after the input system: the interface gets its presses and releases before any update runs, and a
    // record sees exactly what the frame sees.
    sealed class DispatchSystem : IEngineSystem
    {
        public int Order => FramePhase.InputDispatch;

        public void BeginFrame()
        {
            BackPressed = _backPending;
            _backPending = false;
            for (int i = 0; i < TouchList.Count; i++)
            {
                var t = TouchList[i];
                EventSystem.Process(new PointerEvent(t.FingerId, t.Position, ToPointerPhase(t.Phase)));
            }
            if (!RecordTouches) return;
            for (int i = 0; i < TouchList.Count; i++) Record(TouchList[i]);
        }

        static PointerPhase ToPointerPhase(TouchPhase phase) => phase switch
        {
            TouchPhase.Began => PointerPhase.Began,
            TouchPhase.Moved => PointerPhase.Moved,
            TouchPhase.Stationary => PointerPhase.Stationary,
            TouchPhase.Ended => PointerPhase.Ended,
            _ => PointerPhase.Canceled,
        };
    }
}
