using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// Plays the showcase's screens on a loop: the panel opens at 0.5 s and closes at 3 s; the curtain opens at
/// 4 s, its bar fills over the next 2.5 s, and it closes at 7.5 s; every 9 s it starts over.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    public const float Cycle = 9f;

    public AnimatedContainer? panel;
    public Canvas_Transition? curtain;
    [NotCloned] float _time = -1f;

    protected override void Update()
    {
        float before = _time;
        _time = (_time < 0f ? 0f : _time + Time.DeltaTime) % Cycle;
        if (_time < before) before = -1f;
        if (Crossed(before, 0.5f)) panel?.Open();
        if (Crossed(before, 3f)) panel?.Close();
        if (Crossed(before, 4f)) curtain?.Open(null);
        if (_time >= 4.3f && _time < 7.5f) curtain?.SetProgress(Math.Clamp((_time - 4.3f) / 2.5f, 0f, 1f));
        if (Crossed(before, 7.5f)) curtain?.Close(null);
    }

    bool Crossed(float before, float mark) => before < mark && _time >= mark;
}
