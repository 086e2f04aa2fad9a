/*
 * Three progression outcomes, numbered from 0 in the order written here.
 */
namespace Tidewall.Engine.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
