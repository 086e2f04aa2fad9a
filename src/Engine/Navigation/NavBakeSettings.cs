namespace Tidewall.Engine.Navigation;

/// <summary>How the walkable grid is cut: cell size and the agent it is cut for.</summary>
public sealed class NavBakeSettings
{
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Cells closer than this to an obstacle or the edge of the walkable areas are not walkable.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Obstacles wholly above this height over the surface do not block it.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Obstacles whose top is no higher than this over the surface do not block it.</summary>
    public float StepHeight { get; set; } = 0.05f;
}
