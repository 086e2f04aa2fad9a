namespace Tidewall.Framework;

/// <summary>
/// A game-wide manager or configuration kept as a settings asset, set up once at start-up by
/// <see cref="RuntimeScriptableSingletonInitializer"/> in priority order.
/// </summary>
public abstract class BaseRuntimeScriptableSingleton : ScriptableAsset
{
    /// <summary>How the asset reaches the running game.</summary>
    public enum AssetMode
    {
        EditorOnly = 0,
        Addressable = 1,
        Resources = 2,
        AddressableManual = 3,
    }

    public static string DefaultFileFolder = "Assets/ScriptableObjects/Managers";

    public AssetMode loadMode = AssetMode.Addressable;

    /// <summary>Higher values are initialized earlier.</summary>
    public virtual int InitializationPriority => 0;

    public bool IsEditorOnly => loadMode == AssetMode.EditorOnly;

    public bool IncludeAsResource => loadMode == AssetMode.Resources;

    public bool IncludeAsAddressable => loadMode == AssetMode.Addressable;

    public abstract void InitializeSingleton();

    /// <summary>Lets an asset veto or annotate a build; fine by default.</summary>
    public virtual (bool ok, string message) PreBuildProcess() => (true, string.Empty);
}
