/*
 * Supplies the states that the game state tests drive, each appending its name and step to a list
 * given by the test.
 */
using Tidewall.Flow.GameStateMachineCore;

namespace Tidewall.Game.Tests.Flow;

/// <summary>A synchronous state that writes its entry, exit and their events to a shared journal.</summary>
abstract class JournaledGameState<T> : GameState<T> where T : JournaledGameState<T>
{
    /// <summary>
    /// Kept by reference, so states built with the same list write one common sequence.
    /// </summary>
    readonly List<string> _journal;

    protected JournaledGameState(string name, List<string> journal)
    {
        (Name, _journal) = (name, journal);
        // Subscribing in the constructor means that even a state's first entry is recorded in
        // full.
        OnPreEnter += () => _journal.Add(Name + ".pre-enter");
        OnPostEnter += () => _journal.Add(Name + ".post-enter");
        OnPreExit += () => _journal.Add(Name + ".pre-exit");
        OnPostExit += () => _journal.Add(Name + ".post-exit");
    }

    public string Name { get; }

    protected override void Enter() => _journal.Add(Name + ".enter");

    protected override void Exit() => _journal.Add(Name + ".exit");
}

/// <summary>
/// Differs from SecondGameState in type alone, which lets tests tell apart events and log lines
/// tied to a class.
/// </summary>
sealed class FirstGameState(string name, List<string> journal) : JournaledGameState<FirstGameState>(name, journal);

sealed class SecondGameState(string name, List<string> journal) : JournaledGameState<SecondGameState>(name, journal);
