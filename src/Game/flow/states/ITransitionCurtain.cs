namespace Tidewall.Flow;

/// <summary>The screen that hides a level change; the flow finds it among the live components.</summary>
public interface ITransitionCurtain
{
    /// <summary>Empties the loading bar, opens the curtain and completes once it is fully open.</summary>
    Task OpenAsync();

    /// <summary>The loading bar's target, 0 to 1.</summary>
    void SetProgress(float value);

    void Close(Action? callback);
}
