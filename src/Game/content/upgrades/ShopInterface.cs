using Tidewall.Engine.UI;
using Tidewall.UI;
using Tidewall.Upgrades;
using static Tidewall.Content.Widgets;

namespace Tidewall.Content;

/// <summary>
/// The upgrade shop's screen: a panel along the bottom that slides up over the level, a title, a column of buy
/// buttons (picture, title, level, price with its coin, lock) and the line shown when nothing is left to buy.
/// The top half stays free, so the player can steer out of the zone with the same finger; a wide window shows the
/// panel at its right edge instead.
/// </summary>
public static class ShopInterface
{
    public const float ButtonHeight = 86f;
    public const float PanelWidth = 500f;
    public const float PanelHeight = 455f;
    public const string EmptyText = "Everything here is bought";

    static readonly Color ButtonColor = new(0.98f, 0.95f, 0.88f);
    static readonly Color Ink = new(0.16f, 0.13f, 0.1f);

    public static Canvas_UpgradeShop Build()
    {
        var obj = new SceneObject("Canvas_UpgradeShop");
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 7;
        LevelInterface.Scaler(obj);

        // The dock moves and scales the panel to fit the window; the panel itself slides inside it.
        var dock = RectTransform.Create("Dock", obj.Transform);
        dock.SceneObject.AddComponent<PanelDock>().panelSize = new Vector2(PanelWidth, PanelHeight);
        var panel = Place(RectTransform.Create("Panel", dock.Transform), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight), new Vector2(0.5f, 0f));
        var bg = panel.SceneObject.AddComponent<Image>();
        bg.Color = Palette.Panel;
        // The panel catches presses on it, so the joystick does not start under a button.
        bg.RaycastTarget = true;
        var container = panel.SceneObject.AddComponent<AnimatedContainer>();
        container.canvasGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        container.Time = AnimatedContainer.TimeScale.Unscaled;
        container.openOnEnable = false;
        container.useMovement = true;
        container.direction = AnimatedContainer.Direction.Down;
        container.openDuration = 0.3f;
        container.closeDuration = 0.25f;

        Label(panel.Transform, "Title", "Upgrades", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(PanelWidth - 40f, 50f));
        var list = Place(RectTransform.Create("Buttons", panel.Transform), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(PanelWidth - 30f, PanelHeight - 85f), new Vector2(0.5f, 1f));
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var empty = Label(panel.Transform, "Empty", EmptyText, 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth - 40f, 60f)).SceneObject;

        var shop = obj.AddComponent<Canvas_UpgradeShop>();
        shop.Bg = bg;
        shop.animatedContainer = container;
        shop.container = list.Transform;
        shop.emptyUpgradeLabel = empty;
        shop.buttonTemplate = ButtonTemplate();
        return shop;
    }

    /// <summary>The buy button: the whole card is the button, greyed while the wallet cannot pay.</summary>
    public static BuyUpgradeButtonUI ButtonTemplate()
    {
        var root = SceneObject.CreateTemplate("Buy Upgrade Button");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(PanelWidth - 30f, ButtonHeight);
        var card = root.AddComponent<Image>();
        card.Color = ButtonColor;
        var button = root.AddComponent<Button>();
        button.DisabledColor = new Color(0.55f, 0.55f, 0.58f, 0.8f);

        var icon = Icon(root.Transform, "Icon", IconSprites.Coin, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f));
        var title = Label(root.Transform, "Title", "", 30f, new Vector2(0f, 0.5f), new Vector2(210f, 14f), new Vector2(220f, 40f), TextAnchor.MiddleLeft);
        title.Color = Ink;
        var level = Label(root.Transform, "Level", "", 22f, new Vector2(0f, 0.5f), new Vector2(210f, -22f), new Vector2(220f, 30f), TextAnchor.MiddleLeft);
        level.Color = (Ink * 0.8f) with { A = 1f };
        var locked = Icon(root.Transform, "Lock", IconSprites.Lock, new Vector2(0f, 0.5f), new Vector2(118f, -22f), new Vector2(28f, 28f));
        locked.Enabled = false;

        var price = Place(RectTransform.Create("Price", root.Transform), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(140f, 64f), new Vector2(1f, 0.5f));
        var priceBg = price.SceneObject.AddComponent<Image>();
        priceBg.RaycastTarget = false;
        var priceIcon = Icon(price.Transform, "Coin", IconSprites.Coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 40f));
        var priceText = Label(price.Transform, "Amount", "0", 30f, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(84f, 50f), TextAnchor.MiddleLeft);

        var markImage = Icon(root.Transform, "Selected", IconSprites.Dot, new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(20f, 20f));
        markImage.Color = Palette.Gold;
        var mark = markImage.SceneObject;
        mark.SetActive(false);

        var ui = root.AddComponent<BuyUpgradeButtonUI>();
        ui.BuyButton = button;
        ui.selectedMark = mark;
        ui.titleText = title;
        ui.LevelText = level;
        ui.priceText = priceText;
        ui.iconImage = icon;
        ui.priceIconImage = priceIcon;
        ui.lockImage = locked;
        ui.priceBackground = priceBg;
        return ui;
    }
}
