/*
 * Turns recorded touches into an indented JSON array on disk, one object per record in list order.
 * Each call writes the file afresh, replacing what was at the path, and an empty list gives an
 * empty array.
 */
using System.Text.Json;
using Tidewall.Engine.Input;

namespace Tidewall.Engine.Raylib;

/// <summary>Writes touch records as a JSON list: frame, finger, phase and screen position of each, in order; a run adds its length and end.</summary>
public static class TouchLog
{
    public static void Write(string path, IReadOnlyList<TouchRecord> records)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(full);
        // Disposed before the stream, since usings unwind in reverse, so the buffered JSON is
        // flushed while the file is still open.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        foreach (var r in records)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", r.Frame);
            json.WriteNumber("finger", r.Touch.FingerId);
            json.WriteString("phase", r.Touch.Phase.ToString());
            json.WriteNumber("x", r.Touch.Position.X);
            json.WriteNumber("y", r.Touch.Position.Y);
            // A record with Frames 3 gets eight fields; one with Frames 1 stops at five.
            if (r.Frames > 1)
            {
                json.WriteNumber("frames", r.Frames);
                json.WriteNumber("toX", r.EndPosition.X);
                json.WriteNumber("toY", r.EndPosition.Y);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
