using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Feedback;

/// <summary>
/// A pad in a zone that is still closed: dimmed, still, its label faded and a lock on it, for as long as the wall
/// in front of the zone stands.
/// </summary>
public sealed class LockedUntilOpen : Component
{
    /// <summary>The zone is closed while this object is active (its stage blocker).</summary>
    public SceneObject? wall;
    public MeshRenderer[] pads = [];
    public CanvasGroup? label;
    public SceneObject? lockIcon;
    /// <summary>What would call the player to the pad (a pulse, say): off while locked.</summary>
    public Component[] stillWhileLocked = [];
    /// <summary>Brightness of a locked pad against its own colour.</summary>
    public float dim = 0.4f;
    public float labelAlpha = 0.55f;

    [NotCloned] Color[] _colours = [];
    bool _applied;
    bool _locked;

    public bool IsLocked => _locked;

    protected override void Start()
    {
        _colours = new Color[pads.Length];
        for (int i = 0; i < pads.Length; i++) _colours[i] = pads[i].SharedMaterial.Color;
        Apply(IsWallUp());
    }

    protected override void LateUpdate()
    {
        bool locked = IsWallUp();
        if (!_applied || locked != _locked) Apply(locked);
    }

    bool IsWallUp() => Alive(wall) && wall!.ActiveInHierarchy;

    void Apply(bool locked)
    {
        _applied = true;
        _locked = locked;
        for (int i = 0; i < pads.Length; i++)
        {
            var c = _colours[i];
            pads[i].SharedMaterial.Color = locked ? new Color(c.R * dim, c.G * dim, c.B * dim, c.A) : c;
        }
        if (label is not null) label.Alpha = locked ? labelAlpha : 1f;
        lockIcon?.SetActive(locked);
        for (int i = 0; i < stillWhileLocked.Length; i++)
            if (Alive(stillWhileLocked[i])) stillWhileLocked[i].Enabled = !locked;
    }
}
