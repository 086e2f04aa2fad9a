/*
 * Takes named events, plain or with a number or text, and progression steps; AnalyticsFileSink
 * drops those sent before Start.
 */
namespace Tidewall.Engine.Platform;

public interface IAnalyticsService
{
    bool IsStarted { get; }

    void Start();

    void Custom(string name);

    void Custom(string name, float value);

    void Custom(string name, string value);

    void Progression(ProgressionStatus status, string environment, string stage);
}
