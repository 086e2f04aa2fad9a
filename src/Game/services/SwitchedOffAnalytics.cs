namespace Tidewall.Services;

/// <summary>The analytics service when the player or the build has switched it off: it takes every event and keeps none.</summary>
public sealed class SwitchedOffAnalytics : IAnalyticsService
{
    public bool IsStarted { get; private set; }

    public void Start() => IsStarted = true;

    public void Custom(string name) { }

    public void Custom(string name, float value) { }

    public void Custom(string name, string value) { }

    public void Progression(ProgressionStatus status, string environment, string stage) { }
}
