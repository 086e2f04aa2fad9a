namespace Tidewall.Bench.Physics;

/// <summary>
/// Where everything stands, shared by both worlds so they hold the same bodies. The density stays the same at every
/// size: items lie on a grid in one field, agents walk small circles on a grid in the field beside it, and the
/// triggers sit half among the items, half on the agents' circles.
/// </summary>
public sealed class BenchLayout
{
    public const float Step = 0.02f;
    public const float ItemBox = 0.5f;
    public const float ItemRadius = 0.25f;
    public const float AgentRadius = 0.4f;
    public const float AgentHeight = 1.8f;
    public const float TriggerRadius = 1.5f;
    const float ItemSpacing = 1.5f;
    const float AgentSpacing = 4f;
    const float AgentCircle = 1.2f;

    // Every KickEvery steps a few items in a hundred are thrown up again, so some keep bouncing.
    public const int KickEvery = 25;
    public static readonly Vector3 Kick = new(0f, 4f, 0f);

    public BenchLayout(int items)
    {
        Items = Math.Max(1, items);
        Agents = Items / 3;
        Triggers = Items / 5;
        KickCount = Math.Max(Items > 1 ? 1 : 0, Items * 4 / 100);
        _itemSide = (int)MathF.Ceiling(MathF.Sqrt(Items));
        _agentSide = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Agents)));
        float itemWidth = _itemSide * ItemSpacing, agentWidth = _agentSide * AgentSpacing;
        GroundSize = MathF.Max(itemWidth + agentWidth, MathF.Max(itemWidth, agentWidth)) * 2f + 10f;
        _agentOrigin = itemWidth * 0.5f + 4f;
    }

    readonly int _itemSide;
    readonly int _agentSide;
    readonly float _agentOrigin;

    public int Items { get; }
    public int Agents { get; }
    public int Triggers { get; }
    public int KickCount { get; }
    public float GroundSize { get; }

    public bool IsBox(int item) => item % 2 == 0;

    public Vector3 ItemStart(int item)
    {
        int x = item % _itemSide, z = item / _itemSide;
        float half = _itemSide * ItemSpacing * 0.5f;
        return new Vector3(-half + x * ItemSpacing, 0.5f + (item % 5) * 0.6f, -half + z * ItemSpacing);
    }

    Vector3 AgentCentre(int agent)
    {
        int x = agent % _agentSide, z = agent / _agentSide;
        float half = _agentSide * AgentSpacing * 0.5f;
        return new Vector3(_agentOrigin + x * AgentSpacing, AgentHeight * 0.5f, -half + z * AgentSpacing);
    }

    /// <summary>Each agent walks a small circle round its own centre, at its own phase.</summary>
    public Vector3 AgentPosition(int agent, int step)
    {
        float angle = agent * 0.7f + step * Step * (1.5f / AgentCircle);
        return AgentCentre(agent) + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * AgentCircle;
    }

    /// <summary>Even triggers sit on an agent's circle, odd ones among the items.</summary>
    public Vector3 TriggerPosition(int trigger)
    {
        if (trigger % 2 == 0 && Agents > 0)
            return AgentCentre(trigger / 2 * 7 % Agents) + new Vector3(AgentCircle, 0f, 0f);
        var item = ItemStart(trigger / 2 * 11 % Items);
        return new Vector3(item.X + ItemSpacing * 0.5f, 0.5f, item.Z);
    }
}
