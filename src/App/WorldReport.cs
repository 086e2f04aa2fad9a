/*
 * Sums up a run as one JsonObject and writes it to disk as indented JSON. Build reads mostly
 * static state (open scenes, the world, the clock, input records) and asks the other report
 * classes for their sections, so it has to run while the world still stands. SaveReport.Add later
 * puts the quit save into the same object and replaces its "errors" count, so Write belongs after
 * that.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Engine.Core;
using Tidewall.Engine.Input;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Scenes;

namespace Tidewall.App;

/// <summary>The JSON summary of a run: frames, what was logged, and what exists in the world at exit.</summary>
public static class WorldReport
{
    /// <summary>
    /// A section whose builder returns null keeps its key with a JSON null: "minions" without level
    /// parts, "upgrades" before their manager is initialized, "analytics" when they are switched
    /// off.
    /// </summary>
    public static JsonObject Build(int framesRun, MemoryLogSink log, AutoPlayer? autoPlayer = null)
    {
        var scenes = new JsonArray();
        foreach (var scene in SceneManager.OpenScenes)
        {
            // Made anew for each scene, because a JsonNode can have only one parent.
            var roots = new JsonArray();
            foreach (var r in scene.Roots) roots.Add(r.Name);
            scenes.Add(new JsonObject { ["name"] = scene.Name, ["buildIndex"] = scene.BuildIndex, ["roots"] = roots });
        }
        return new JsonObject
        {
            ["frames"] = framesRun,
            ["gameTime"] = Math.Round(Time.GameTime, 4),
            ["errors"] = Count(log, LogLevel.Error),
            ["warnings"] = Count(log, LogLevel.Warning),
            ["errorMessages"] = Messages(log, LogLevel.Error),
            ["warningMessages"] = Messages(log, LogLevel.Warning),
            ["activeScene"] = SceneManager.ActiveScene?.Name,
            ["scenes"] = scenes,
            ["enabledComponents"] = World.EnabledComponentCount,
            ["autoplay"] = autoPlayer?.Phase,
            ["player"] = GameReport.Player(),
            ["areas"] = GameReport.Areas(),
            ["fight"] = CombatReport.Build(),
            ["upgrades"] = UpgradesReport.Build(autoPlayer),
            ["minions"] = MinionsReport.Build(),
            ["goals"] = GuidanceReport.Goals(),
            ["fingerEvents"] = FingerEvents(),
            ["fingerEventsCut"] = Input.RecordsCut,
            ["analytics"] = ServiceReport.Analytics(),
            ["modalWindows"] = ServiceReport.ModalWindows(),
        };
    }

    /// <summary>
    /// Replaces an existing file. An I/O failure is thrown to the caller.
    /// </summary>
    public static void Write(string path, JsonObject report)
    {
        // The full path comes first because a bare name such as "run.json" has an empty directory
        // part, which CreateDirectory rejects.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// Every finger event in order; a finger held still or moving over several frames is one entry with a count,
    /// and a move says where it ended. The list stops at the input's cap, and "fingerEventsCut" says so.
    /// </summary>
    static JsonArray FingerEvents()
    {
        var list = new JsonArray();
        foreach (var r in Input.Records)
        {
            var t = r.Touch;
            var entry = new JsonObject
            {
                ["frame"] = r.Frame,
                ["finger"] = t.FingerId,
                ["phase"] = t.Phase.ToString(),
                ["x"] = MathF.Round(t.Position.X, 1),
                ["y"] = MathF.Round(t.Position.Y, 1),
            };
            // A stationary entry states its frames even when that is 1; other phases do so only
            // when several frames were merged. A move over 5 frames gets "frames": 5 and an end
            // point, while a move of one frame has just x and y.
            if (t.Phase == TouchPhase.Stationary || r.Frames > 1) entry["frames"] = r.Frames;
            if (t.Phase == TouchPhase.Moved && r.Frames > 1)
            {
                entry["toX"] = MathF.Round(r.EndPosition.X, 1);
                entry["toY"] = MathF.Round(r.EndPosition.Y, 1);
            }
            list.Add(entry);
        }
        return list;
    }

    static int Count(MemoryLogSink log, LogLevel level) => log.Records.Count(r => r.Level == level);

    /// <summary>
    /// Keeps the first 20 messages of the level, without their rich text markup, while Count covers
    /// every record: 35 errors give a count of 35 and 20 messages.
    /// </summary>
    static JsonArray Messages(MemoryLogSink log, LogLevel level)
    {
        var list = new JsonArray();
        foreach (var r in log.Records.Where(r => r.Level == level).Take(20)) list.Add(RichText.Strip(r.RawText));
        return list;
    }
}
