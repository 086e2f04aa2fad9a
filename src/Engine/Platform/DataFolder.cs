namespace Tidewall.Engine.Platform;

/// <summary>
/// The persistent data folder: the user's data directory for Tidewall, unless the command line
/// (<c>--data-dir</c>) or <c>TIDEWALL_DATA_DIR</c> names another.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TIDEWALL_DATA_DIR";

    static string? _override;

    [KeptAcrossReset("the user's own data folder, the same for the whole process")]
    static string? _userFolder;

    static DataFolder() => Statics.Register(() => _override = null);

    public static string Path
    {
        get
        {
            string path = _override
                ?? NonEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable))
                ?? (_userFolder ??= System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tidewall"));
            // Asked at every save: making the folder only when it is gone spares the object CreateDirectory returns.
            if (!Directory.Exists(path)) Directory.CreateDirectory(path);
            return path;
        }
    }

    public static void Override(string? path) => _override = NonEmpty(path) is { } p ? System.IO.Path.GetFullPath(p) : null;

    static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
