using Tidewall.Engine.Core;

namespace Tidewall.Engine.UI;

/// <summary>
/// Controls a whole branch of the interface: its alpha multiplies every descendant's opacity (nested groups
/// multiply), a group that is not interactable switches off every button below it, and one that does not block
/// raycasts lets the pointer through everything below it. A group that ignores parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="node"/> and above it.</summary>
    public static float GetAlpha(Transform node)
    {
        float alpha = 1f;
        for (var t = node; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
                alpha *= g._alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above it is not interactable.</summary>
    public static bool AllowsInteraction(Transform node) => AllGroups(node, static g => g.Interactable);

    /// <summary>False when an enabled group on <paramref name="node"/> or above it lets the pointer through.</summary>
    public static bool AllowsRaycasts(Transform node) => AllGroups(node, static g => g.BlocksRaycasts);

    static bool AllGroups(Transform node, Func<CanvasGroup, bool> test)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
                if (!test(g)) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
