namespace Tidewall.Persistence;

/// <summary>Keys the save mechanism itself writes into every section.</summary>
public static class SaveKeys
{
    public const string Version = "VERSION";
}
