using Tidewall.Flow;

namespace Tidewall.Game.Tests.Flow;

/// <summary>A state that writes its enter and exit to a shared journal and can switch to a child from its entry.</summary>
sealed class ProbeState : AsyncState
{
    readonly List<string> _journal;

    public ProbeState(string name, List<string> journal) => (Name, _journal) = (name, journal);

    public ProbeState(string name, List<string> journal, AssetReference[] scenes) : base(scenes) => (Name, _journal) = (name, journal);

    public ProbeState(string name, List<string> journal, AssetReference scene, LoadSceneMode mode) : base(scene, mode)
        => (Name, _journal) = (name, journal);

    public string Name { get; }

    public Func<AsyncState>? Child { get; init; }

    public bool ThrowOnEnter { get; init; }

    /// <summary>Name of the active scene when the entry ran.</summary>
    public string? SceneAtEnter { get; private set; }

    protected override void Enter()
    {
        _journal.Add(Name + ".enter");
        SceneAtEnter = SceneManager.ActiveScene?.Name;
        if (ThrowOnEnter) throw new InvalidOperationException(Name + " failed");
        if (Child is not null) SwitchState(Child());
    }

    protected override void Exit() => _journal.Add(Name + ".exit");
}
