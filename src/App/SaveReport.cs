using System.Text.Json.Nodes;
using Tidewall.Engine.Platform;
using Tidewall.Persistence;

namespace Tidewall.App;

/// <summary>The save at quit in the run summary: it runs after the world was summed up, so it is added after.</summary>
public static class SaveReport
{
    public static void Add(JsonObject summary, MemoryLogSink log)
    {
        summary["quitSave"] = new JsonObject
        {
            ["outcome"] = SaveOnQuitAndPause.QuitSave.ToString(),
            ["error"] = GameData.LastSaveError,
        };
        // Errors logged while quitting (a failed quit save among them) count too.
        summary["errors"] = log.Records.Count(r => r.Level == LogLevel.Error);
    }
}
