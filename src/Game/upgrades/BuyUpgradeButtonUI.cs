using Tidewall.Engine.UI;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.Upgrades;

/// <summary>One buy button of the shop: the next level of a path, its title, level, price and picture.</summary>
public sealed class BuyUpgradeButtonUI : Component
{
    public const string LevelPrefix = "Level ";

    public Button? BuyButton;
    public Button? selectButton;
    public SceneObject? selectedMark;
    public Text? titleText;
    public Text? LevelText;
    public Text? priceText;
    public Image? iconImage;
    public Image? priceIconImage;
    public Image? lockImage;
    /// <summary>The price's plate: drawn in <see cref="affordableColor"/> only while the wallet can pay.</summary>
    public Image? priceBackground;
    public Color affordableColor = new(0.22f, 0.62f, 0.28f);
    public Color unaffordableColor = new(0.45f, 0.45f, 0.48f);

    [NotCloned] Action? _callback;
    [NotCloned] Action? _OnSelect;
    [NotCloned] PlayerEntity? _playerEntity;
    [NotCloned] SupplyPair _price;

    public SupplyPair Price => _price;

    public bool IsInteractable => BuyButton?.Interactable == true;

    protected override void Awake()
    {
        BuyButton?.OnClick.AddListener(Pressed);
        selectButton?.OnClick.AddListener(Select);
    }

    public void Initialize(UpgradeLevel upgradeLevel, Action pressCallback, Action selectCallback, bool selected)
    {
        _price = upgradeLevel.Price;
        _playerEntity = PlayerEntity.Instance;
        if (priceText is not null) priceText.Value = _price.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (priceIconImage is not null) priceIconImage.Sprite = _price.supplyType?.icon;
        if (iconImage is not null) iconImage.Sprite = upgradeLevel.Icon;
        string title = upgradeLevel.Label.Split('-')[0];
        int owned = upgradeLevel.Level - 1;
        string levelText = LevelPrefix + owned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (owned <= 0)
        {
            if (lockImage is not null) lockImage.Enabled = true;
            levelText = string.Empty;
        }
        if (titleText is not null) titleText.Value = title;
        if (LevelText is not null) LevelText.Value = levelText;
        _callback = pressCallback;
        _OnSelect = selectCallback;
        if (selected) ShowSelectedMark();
        Refresh();
    }

    /// <summary>
    /// Pressable exactly when the wallet can pay: the backpack never pays for an upgrade, so a price only the
    /// backpack holds would make the press fail.
    /// </summary>
    public void Refresh()
    {
        bool canPay = Alive(_playerEntity) && _price.supplyType is not null && _playerEntity.Wallet.Get(_price.ID) >= _price.amount;
        SetInteractable(canPay);
    }

    public void SetInteractable(bool value)
    {
        if (BuyButton is not null) BuyButton.Interactable = value;
        // A green price reads as "buy me": it must not stay green when the press would fail.
        if (priceBackground is not null) priceBackground.Color = value ? affordableColor : unaffordableColor;
    }

    public void ShowSelectedMark() => selectedMark?.SetActive(true);

    public void Select() => _OnSelect?.Invoke();

    void Pressed() => _callback?.Invoke();
}
