using Tidewall.Persistence;

namespace Tidewall.UI;

/// <summary>
/// A small notice on the level's screen while the last save failed, so a player on a full disk or a read-only
/// folder knows that progress is not being kept; it goes away once a save works again.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "Progress not saved - retrying";

    /// <summary>What is shown and hidden.</summary>
    public SceneObject? panel;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (panel is null) return;
        bool failed = GameData.LastSaveError is not null;
        if (panel.ActiveSelf != failed) panel.SetActive(failed);
    }
}
