namespace Tidewall.Flow;

/// <summary>A game-wide system that runs only during gameplay.</summary>
public interface IGameplaySystem
{
    void Initialize();

    void Terminate();
}
