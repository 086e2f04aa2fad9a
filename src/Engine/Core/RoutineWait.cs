/*
 * The kind of wait that Step records and IsReady tests.
 */
namespace Tidewall.Engine.Core;

internal enum RoutineWait
{
    NextFrame,
    FixedStep,
    ScaledSeconds,
    RealSeconds,
    Routine,
    Condition,
}
