/*
 * Builds the panels that the container tests animate and gives those tests a shared frame length,
 * easing formula and event log. Container creates its own parent panel unless one is passed in.
 */
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.UI;

/// <summary>An overlay canvas with an 800 by 600 parent panel, and containers built the way scene data builds them.</summary>
internal static class PanelFixture
{
    /// <summary>
    /// One sixth of a 0.3 s animation, so three steps land on the midpoint.
    /// </summary>
    public const float Frame = 0.05f;

    public static RectTransform Parent()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var parent = RectTransform.Create("Screen", canvas.Transform);
        parent.SizeDelta = new Vector2(800f, 600f);
        return parent;
    }

    /// <summary>Settings are applied before the container wakes, as loaded scene data would be.</summary>
    public static AnimatedContainer Container(Action<AnimatedContainer>? configure = null, RectTransform? parent = null, string name = "Panel")
    {
        parent ??= Parent();
        var obj = new SceneObject(name, parent.Transform);
        // A component added to an active object would wake at once, before configure could run.
        obj.SetActive(false);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200f, 100f);
        var container = obj.AddComponent<AnimatedContainer>();
        configure?.Invoke(container);
        obj.SetActive(true);
        return container;
    }

    public static float Alpha(AnimatedContainer c) => c.canvasGroup!.Alpha;

    /// <summary>
    /// Smooth step clamped to 0 and 1: t = 0.5 gives 0.75 - 0.25 = 0.5.
    /// </summary>
    public static float Ease(float t) => t <= 0f ? 0f : t >= 1f ? 1f : 3f * t * t - 2f * t * t * t;

    /// <summary>
    /// Listeners join after the container has woken, so the list starts empty and holds only what
    /// the test causes, in the order raised.
    /// </summary>
    public static List<string> Record(AnimatedContainer c)
    {
        var events = new List<string>();
        c.OnStateChange += s => events.Add("state:" + s);
        c.OnOpeningStart += () => events.Add("openingStart");
        c.OnOpeningEnd += () => events.Add("openingEnd");
        c.OnClosingStart += () => events.Add("closingStart");
        c.OnClosingEnd += () => events.Add("closingEnd");
        c.OnOpenOrCloseStart += o => events.Add("start:" + o);
        c.OnOpenOrCloseEnd += o => events.Add("end:" + o);
        return events;
    }
}
