using Tidewall.Engine.UI;

namespace Tidewall.Guidance;

/// <summary>
/// The line at the top of the screen that says what to do next. When the goal changes the old line fades out
/// before the new one fades in; once every goal is done, or while it is told to keep quiet, the line stays away.
/// </summary>
public sealed class GoalHint : Component
{
    public GoalList? goals;
    public Text? text;
    public CanvasGroup? group;
    public float fadeDuration = 0.35f;
    /// <summary>While true the line keeps out of the way (a message window is up, say).</summary>
    public Func<bool> isQuiet = static () => false;

    Goal? _shown;

    /// <summary>The goal whose line is on screen (fading or not), or null.</summary>
    public Goal? Shown => _shown;

    public float Alpha => group?.Alpha ?? 0f;

    /// <summary>True while the line can be read: its goal is current and it has faded in.</summary>
    public bool IsReadable => _shown is not null && _shown == goals?.Current && Alpha >= 0.99f;

    protected override void Awake()
    {
        if (group is not null) group.Alpha = 0f;
    }

    protected override void Update()
    {
        if (group is null) return;
        var wanted = isQuiet() ? null : goals?.Current;
        float step = fadeDuration > 0f ? Time.DeltaTime / fadeDuration : 1f;
        if (_shown != wanted)
        {
            group.Alpha = MathF.Max(0f, group.Alpha - step);
            if (group.Alpha > 0f) return;
            _shown = wanted;
            if (text is not null) text.Value = wanted?.Hint ?? string.Empty;
        }
        if (_shown is not null) group.Alpha = MathF.Min(1f, group.Alpha + step);
    }
}
