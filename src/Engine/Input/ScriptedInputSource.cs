namespace Tidewall.Engine.Input;

/// <summary>Fingers put down, moved and lifted from code: tests, autoplay, replays.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly List<FingerSample> _down = new();

    public int FingerCount => _down.Count;

    public void Press(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) _down[i] = new FingerSample(fingerId, position);
        else _down.Add(new FingerSample(fingerId, position));
    }

    /// <summary>Moves a finger that is down; a finger that is not down is put down there.</summary>
    public void MoveTo(int fingerId, Vector2 position) => Press(fingerId, position);

    public void Release(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) _down.RemoveAt(i);
    }

    public void ReleaseAll() => _down.Clear();

    public void ReadFingers(List<FingerSample> down) => down.AddRange(_down);

    int IndexOf(int fingerId)
    {
        for (int i = 0; i < _down.Count; i++)
            if (_down[i].FingerId == fingerId) return i;
        return -1;
    }
}
