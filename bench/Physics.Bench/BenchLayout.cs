namespace Tidewall.Bench.Physics;

/// <summary>Where everything stands, shared by both worlds so they hold the same bodies.</summary>
public static class BenchLayout
{
    public const int Items = 300;
    public const int Agents = 100;
    public const int Triggers = 60;
    public const float Step = 0.02f;
    public const float ItemBox = 0.5f;
    public const float ItemRadius = 0.25f;
    public const float AgentRadius = 0.4f;
    public const float AgentHeight = 1.8f;
    public const float TriggerRadius = 1.5f;
    public const float GroundSize = 100f;

    // Every KickEvery steps a handful of items is thrown up again, so some keep bouncing.
    public const int KickEvery = 25;
    public const int KickCount = 12;
    public static readonly Vector3 Kick = new(0f, 4f, 0f);

    public static bool IsBox(int item) => item % 2 == 0;

    public static Vector3 ItemStart(int item)
    {
        int x = item % 20, z = item / 20;
        return new Vector3(-15f + x * 1.5f, 0.5f + (item % 5) * 0.6f, -12f + z * 1.5f);
    }

    /// <summary>Agents walk circles around the item field, each at its own phase.</summary>
    public static Vector3 AgentPosition(int agent, int step)
    {
        float radius = 24f + (agent % 4) * 3f;
        float phase = agent * (MathF.Tau / Agents);
        float angle = phase + step * Step * (2f / radius);
        return new Vector3(MathF.Cos(angle) * radius, AgentHeight * 0.5f, MathF.Sin(angle) * radius);
    }

    /// <summary>Half the triggers sit on the agents' paths, half among the items.</summary>
    public static Vector3 TriggerPosition(int trigger)
    {
        if (trigger % 2 == 0)
        {
            float angle = trigger * (MathF.Tau / Triggers);
            float radius = 24f + (trigger / 2 % 4) * 3f;
            return new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius);
        }
        int i = trigger / 2;
        return new Vector3(-14f + (i % 6) * 5.5f, 0.5f, -11f + (i / 6) * 6f);
    }
}
