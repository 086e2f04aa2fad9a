/*
 * Keeps the running moves in one instance, created and handed to the frame loop by the first
 * MoveTo. BeginFrame then advances each move by the scaled delta and writes the target's world
 * position. A move leaves the list when it finishes, when its target dies, or when Kill or a newer
 * MoveTo removes it.
 */
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Animation;

/// <summary>
/// Moves transforms to a world position over scaled time along an easing. Tweens live in one reused list; a
/// transform whose object died is dropped.
/// </summary>
public sealed class Tween : IEngineSystem
{
    struct Move
    {
        public Transform Target;
        public Vector3 From;
        public Vector3 To;
        public float Duration;
        public float Elapsed;
        public Ease Ease;
    }

    static Tween? _system;
    readonly List<Move> _moves = new();

    /// <summary>
    /// Dropping the instance makes the next MoveTo create and register a new one.
    /// </summary>
    static Tween() => Statics.Register(() => _system = null);

    public int Order => FramePhase.Animation;

    public static int Running => _system?._moves.Count ?? 0;

    /// <summary>Starts moving; a tween already moving the same transform is replaced.</summary>
    public static void MoveTo(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        if (_system is null)
        {
            _system = new Tween();
            FrameLoop.AddSystem(_system);
        }
        var moves = _system._moves;
        for (int i = moves.Count - 1; i >= 0; i--)
            if (moves[i].Target == target) moves.RemoveAt(i);
        // Jumps at once, so BeginFrame never divides by a zero duration. The older move is already
        // removed and cannot pull the target back.
        if (duration <= 0f)
        {
            target.Position = to;
            return;
        }
        moves.Add(new Move { Target = target, From = target.Position, To = to, Duration = duration, Ease = ease });
    }

    public static void Kill(Transform target)
    {
        if (_system is null) return;
        var moves = _system._moves;
        for (int i = moves.Count - 1; i >= 0; i--)
            if (moves[i].Target == target) moves.RemoveAt(i);
    }

    public void BeginFrame()
    {
        float dt = Time.DeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _moves.Count - 1; i >= 0; i--)
        {
            var m = _moves[i];
            if (!EngineObject.Alive(m.Target.SceneObject))
            {
                _moves.RemoveAt(i);
                continue;
            }
            m.Elapsed += dt;
            // With 0.4 s elapsed of 0.5 s, the easing is asked for 0.8.
            float t = Easing.Evaluate(m.Ease, m.Elapsed / m.Duration);
            m.Target.Position = Vector3.Lerp(m.From, m.To, t);
            // Move is a struct, so the new Elapsed is lost unless the copy is stored back.
            if (m.Elapsed >= m.Duration) _moves.RemoveAt(i);
            else _moves[i] = m;
        }
    }

    public void Shutdown() => _moves.Clear();
}
