/*
 * Appends its name with " on" or " off" to the caller's list, so systems sharing a list reveal
 * their order.
 */
using Tidewall.Flow;

namespace Tidewall.Game.Tests.GameFlow;

internal sealed class RecordingSystem(string name, List<string> journal) : IGameplaySystem
{
    public void Initialize() => journal.Add(name + " on");

    public void Terminate() => journal.Add(name + " off");
}
