/*
 * Runs an action after a delay through a routine that waits in real time, so the game's time scale
 * does not stretch it.
 */
using System.Collections;

namespace Tidewall.Framework;

/// <summary>A host for delayed actions.</summary>
public sealed class Empty : Component
{
    public void WaitAndExecute(float waitTime, Action postAction) => StartRoutine(WaitThen(waitTime, postAction));

    static IEnumerator WaitThen(float waitTime, Action postAction)
    {
        yield return new WaitForSecondsRealtime(waitTime);
        postAction();
    }
}
