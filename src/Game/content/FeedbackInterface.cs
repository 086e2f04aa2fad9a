/*
 * Builds the feedback for the coin and ammunition counters on the main canvas. Counters attaches
 * it to an existing coin panel and makes the ammunition panel itself; both go through Feedback,
 * which joins a panel's text, its punch and a set of floating labels in one CounterFeedback that
 * WalletCounter or BagCounter then holds.
 */
using Tidewall.Engine.UI;
using Tidewall.Feedback;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>The counters' juice: punches and rising "+N" for the coin counter, and the ammunition counter at the top right.</summary>
public static class FeedbackInterface
{
    static readonly Vector2 CounterSize = new(190f, 64f);
    const int FloatingLabels = 6;

    public static void Counters(SceneObject canvas, Canvas_Main main, RectTransform coinPanel, Text coinText)
    {
        var coins = Feedback(canvas, coinPanel, coinText, new Vector2(250f, -72f));
        var wallet = coinPanel.SceneObject.AddComponent<WalletCounter>();
        wallet.counter = coins;
        main.moneyCounter = wallet;

        // Anchor and pivot are both the top right corner, so the offset is a plain margin of 20.
        var ammoPanel = Widgets.Place(RectTransform.Create("Ammo", canvas.Transform), new Vector2(1f, 1f), new Vector2(-20f, -20f), CounterSize, new Vector2(1f, 1f));
        ammoPanel.SceneObject.AddComponent<Image>().Color = Palette.Panel;
        Widgets.Icon(ammoPanel.Transform, "Icon", IconSprites.AmmoBox, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(54f, 54f));
        var ammoText = Widgets.Label(ammoPanel.Transform, "Value", "0", 34f, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(120f, 54f), TextAnchor.MiddleLeft);
        var ammo = Feedback(canvas, ammoPanel, ammoText, new Vector2(-250f, -72f), rightSide: true);
        // Sits on the canvas rather than the panel, so hiding the panel does not switch the
        // counter off with it.
        var bag = canvas.AddComponent<BagCounter>();
        bag.counter = ammo;
        bag.panel = ammoPanel.SceneObject;
        bag.supplyId = SupplyItems.AmmoId;
        ammoPanel.SceneObject.SetActive(false);
    }

    static CounterFeedback Feedback(SceneObject canvas, RectTransform panel, Text text, Vector2 numbersAt, bool rightSide = false)
    {
        var anchor = new Vector2(rightSide ? 1f : 0f, 1f);
        // A root of zero size at the screen's top corner: the labels' centre anchors fall on that
        // corner, so numbersAt is measured from it. Being outside the panel, the numbers do not
        // scale with its punch.
        var root = Widgets.Place(RectTransform.Create(panel.SceneObject.Name + " Gains", canvas.Transform), anchor, Vector2.Zero, Vector2.Zero);
        var labels = new Text[FloatingLabels];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = Widgets.Label(root.Transform, "Gain", "+0", 34f, new Vector2(0.5f), numbersAt, new Vector2(120f, 48f));
            labels[i].Color = Palette.Gold;
        }
        var numbers = root.SceneObject.AddComponent<FloatingNumbers>();
        numbers.labels = labels;
        numbers.start = numbersAt;

        var feedback = panel.SceneObject.AddComponent<CounterFeedback>();
        feedback.text = text;
        feedback.punchTarget = panel.Transform;
        feedback.numbers = numbers;
        return feedback;
    }
}
