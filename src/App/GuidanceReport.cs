using System.Text.Json.Nodes;
using Tidewall.Engine.Core;
using Tidewall.Guidance;

namespace Tidewall.App;

/// <summary>The report's view of the newcomer's goals: the one on screen and those done, in the level's order.</summary>
public static class GuidanceReport
{
    public static JsonObject? Goals()
    {
        if (World.FindComponent<GoalList>() is not { } goals) return null;
        var done = new JsonArray();
        foreach (var goal in goals.Goals)
            if (goals.IsDone(goal.Id)) done.Add(goal.Id);
        return new JsonObject { ["current"] = goals.Current?.Id, ["done"] = done };
    }
}
