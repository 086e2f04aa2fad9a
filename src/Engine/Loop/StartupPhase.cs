/*
 * Selects which marked methods one call to StartupHooks.Find returns.
 */
namespace Tidewall.Engine.Loop;

public enum StartupPhase
{
    BeforeFirstScene,
    AfterFirstScene,
}
