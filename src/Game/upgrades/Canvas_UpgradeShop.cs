/*
 * Builds buy buttons for a zone's paths and carries out purchases and selections. Initialize
 * discards the old buttons and makes new ones; a purchase or selection calls it again with the
 * stored paths and base level. Open subscribes to the player's wallet, whose changes re-check the
 * buttons, while Close and destruction unsubscribe. The selected path is static, so it outlives a
 * rebuild and lasts until Statics resets it.
 */
using Tidewall.Engine.UI;
using Tidewall.Framework;
using Tidewall.Persistence;
using Tidewall.Player;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Upgrades;

/// <summary>
/// The upgrade shop: one buy button per path of the zone that still has a level on sale there. It keeps its
/// buttons' state in step with the wallet while it is open, so coins still flying in enable a button at once.
/// </summary>
public sealed class Canvas_UpgradeShop : BaseMonoSingleton<Canvas_UpgradeShop>
{
    public const string PaymentRefusedMessage = "Players doesnt have required supplies";

    static UpgradePath? lasSelected;

    static Canvas_UpgradeShop() => Statics.Register(() => lasSelected = null);

    public BuyUpgradeButtonUI? buttonTemplate;
    public Image? Bg;
    public SceneObject? emptyUpgradeLabel;
    public AnimatedContainer? animatedContainer;
    public Transform? container;

    [NotCloned] readonly List<BuyUpgradeButtonUI> _activeButtons = new();
    [NotCloned] UpgradePath[] _upgradePaths = [];
    [NotCloned] int _requiredBaseLevel;
    [NotCloned] WalletComponent? _wallet;

    public IReadOnlyList<BuyUpgradeButtonUI> ActiveButtons => _activeButtons;

    public static UpgradePath? LastSelected => lasSelected;

    /// <summary>
    /// The "or" joins the two states inside one pattern, so the container must be active in both
    /// cases.
    /// </summary>
    public bool IsOpen => animatedContainer is { } c && c.SceneObject.ActiveSelf && c.CurrentState is AnimatedContainer.State.Open or AnimatedContainer.State.Opening;

    protected override void Awake()
    {
        base.Awake();
        buttonTemplate?.SceneObject.SetActive(false);
        emptyUpgradeLabel?.SetActive(false);
    }

    public void Initialize(UpgradePath[] upgradePaths, int baseLevel, BuyUpgradeButtonUI template)
    {
        buttonTemplate = template;
        Initialize(upgradePaths, baseLevel);
    }

    public void Initialize(UpgradePath[] upgradePaths, int baseLevel)
    {
        _requiredBaseLevel = baseLevel;
        _upgradePaths = upgradePaths;
        Clear();
        var template = buttonTemplate ?? throw new InvalidOperationException("The upgrade shop has no button template.");
        var parent = container ?? Transform;
        for (int i = 0; i < upgradePaths.Length; i++)
        {
            var path = upgradePaths[i];
            var next = path.GetNext();
            // A finished path or one needing a higher base gets no button: at base level 2, a
            // level requiring 3 is skipped and one requiring 2 is shown.
            if (next is null || baseLevel < next.RequiredBaseLevel) continue;
            var instance = Instantiate(template.SceneObject, parent);
            instance.SetActive(true);
            var button = instance.GetComponent<BuyUpgradeButtonUI>()!;
            bool selected = (lasSelected is null && i == 0) || ReferenceEquals(path, lasSelected);
            // The path is declared inside the loop, so each button's callbacks keep their own
            // path.
            button.Initialize(next, () => Unlock(path), () => SelectButton(path), selected);
            _activeButtons.Add(button);
        }
        emptyUpgradeLabel?.SetActive(_activeButtons.Count == 0);
        Refresh();
    }

    /// <summary>Opens and follows the player's wallet until closed.</summary>
    public void Open()
    {
        Follow(PlayerEntity.Instance?.Wallet);
        animatedContainer?.Open();
    }

    public void Close()
    {
        Follow(null);
        animatedContainer?.Close();
    }

    void Follow(WalletComponent? wallet)
    {
        // Returning early for the same wallet keeps a repeated Open from subscribing twice.
        if (ReferenceEquals(wallet, _wallet)) return;
        if (Alive(_wallet)) _wallet.OnValueSet -= OnWalletSet;
        _wallet = wallet;
        if (Alive(_wallet)) _wallet.OnValueSet += OnWalletSet;
    }

    void OnWalletSet(string id, int value) => Refresh();

    protected override void OnDestroy()
    {
        Follow(null);
        base.OnDestroy();
    }

    void Unlock(UpgradePath path)
    {
        var next = path.GetNext() ?? throw new InvalidOperationException($"Upgrade path '{path.ID}' has nothing left to buy.");
        var player = PlayerEntity.Instance;
        // Payment comes before the unlock, so a refused price throws while the path's index and
        // the selection are still unchanged.
        if (player is null || !player.TryConsume(next.Price)) throw new InvalidOperationException(PaymentRefusedMessage);
        path.UnlockNext();
        lasSelected = path;
        Initialize(_upgradePaths, _requiredBaseLevel);
        // Saved only after the unlock, so the path's new index is the one stored.
        GameData.Save();
    }

    void SelectButton(UpgradePath path)
    {
        if (ReferenceEquals(path, lasSelected)) return;
        // The zone's first path can be selected at index 0; any other needs index 1 or more,
        // meaning at least one level bought.
        if (_upgradePaths.Length == 0 || (!ReferenceEquals(_upgradePaths[0], path) && path.CurrentIndex < 1)) return;
        lasSelected = path;
        // Applying again puts this path's effect in force. The manager keeps one effect per class,
        // so it replaces that of another path with the same effect class.
        path.GetCurrent()?.Apply();
        Initialize(_upgradePaths, _requiredBaseLevel);
    }

    void Refresh()
    {
        for (int i = 0; i < _activeButtons.Count; i++) _activeButtons[i].Refresh();
    }

    void Clear()
    {
        for (int i = _activeButtons.Count - 1; i >= 0; i--)
        {
            // Out of the layout now; the object itself goes at the end of the frame (a pressed button may be one).
            if (!Alive(_activeButtons[i])) continue;
            _activeButtons[i].SceneObject.SetActive(false);
            Destroy(_activeButtons[i].SceneObject);
        }
        _activeButtons.Clear();
    }
}
