namespace Tidewall.Engine.Platform;

/// <summary>
/// The one reset of every static registry, engine and game alike. A class with static state registers its
/// reset from its static constructor; tests call <see cref="Reset"/> before they start.
/// </summary>
public static class Statics
{
    [KeptAcrossReset("the resets themselves: each class registers once, from its static constructor")]
    static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void Reset()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
