using System.Text.Json.Nodes;
using Tidewall.Engine.Platform;
using Tidewall.UI.Modal;

namespace Tidewall.App;

/// <summary>What the run sent to the analytics service and which modal windows it showed, for the run summary.</summary>
public static class ServiceReport
{
    /// <summary>Every event written, in order; null when the analytics were switched off.</summary>
    public static JsonArray? Analytics()
    {
        if (PlatformServices.Analytics is not AnalyticsFileSink sink) return null;
        var list = new JsonArray();
        foreach (var e in sink.Events)
        {
            var entry = new JsonObject { ["kind"] = e.Kind, ["name"] = e.Name, ["time"] = Math.Round(e.Time, 3) };
            if (e.Number is { } n) entry["value"] = n;
            if (e.Text is { } t) entry[e.Kind == "progression" ? "environment" : "text"] = t;
            if (e.Status is { } s) entry["status"] = s.ToString();
            if (e.Level is { } level) entry["level"] = level;
            list.Add(entry);
        }
        return list;
    }

    /// <summary>The message classes of the windows opened, in order.</summary>
    public static JsonArray ModalWindows()
    {
        var list = new JsonArray();
        foreach (var name in ModalWindowsController.ShownMessages) list.Add(name[(name.LastIndexOf('.') + 1)..]);
        return list;
    }
}
