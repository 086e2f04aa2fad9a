namespace Tidewall.Engine.Animation;

/// <summary>Which clock advances a playable graph.</summary>
public enum DirectorUpdateMode
{
    GameTime,
    UnscaledGameTime,
    /// <summary>Only <see cref="PlayableGraph.Evaluate"/> advances it.</summary>
    Manual,
}
