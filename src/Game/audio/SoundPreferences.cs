using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Engine.Audio;

namespace Tidewall.Audio;

/// <summary>
/// The player's volume and mute, kept in "sound.json" in the data folder apart from the game's save, so a broken or
/// reset save never loses them and they never reset progress. Written (through a temporary file) whenever they change.
/// </summary>
public static class SoundPreferences
{
    public const string FileName = "sound.json";

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Applies the stored values (or the defaults) and remembers every later change.</summary>
    public static void Apply(float defaultVolume)
    {
        Sound.SettingsChanged -= Save;
        (float volume, bool muted) = Read(defaultVolume);
        Sound.Volume = volume;
        Sound.Muted = muted;
        Sound.SettingsChanged += Save;
    }

    static (float Volume, bool Muted) Read(float defaultVolume)
    {
        var path = FilePath;
        if (!File.Exists(path)) return (defaultVolume, false);
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            float volume = node?["volume"]?.GetValue<float>() ?? defaultVolume;
            bool muted = node?["muted"]?.GetValue<bool>() ?? false;
            return (float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : defaultVolume, muted);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound settings at {path} could not be read ({e.Message}); using the defaults.");
            return (defaultVolume, false);
        }
    }

    static void Save()
    {
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var text = new JsonObject { ["volume"] = Sound.Volume, ["muted"] = Sound.Muted }.ToJsonString();
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound settings could not be written to {path}: {e.Message}");
        }
    }
}
