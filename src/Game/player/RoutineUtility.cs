using System.Collections;

namespace Tidewall.Player;

/// <summary>Starts a routine in a handle slot, stopping the one held there first.</summary>
internal static class RoutineUtility
{
    public const string InactiveMessage = "El objeto está desactivado o el componente disabled.";

    public static void PlayCoroutine(this Component host, ref Routine? handle, IEnumerator routine)
    {
        if (!host.SceneObject.ActiveInHierarchy || !host.Enabled) throw new InvalidOperationException(InactiveMessage);
        host.StopRoutine(handle);
        handle = host.StartRoutine(routine);
    }
}
