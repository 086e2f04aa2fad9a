using System.Globalization;
using Tidewall.Engine.UI;
using Tidewall.Feedback;
using Tidewall.Framework;
using Tidewall.Supplies;

namespace Tidewall.UI;

/// <summary>
/// The main overlay: the coin counter, and the coins that fly into it. The wallet and the fly-to effect are
/// reached through <see cref="Wallet"/> and <see cref="PickUpEffect"/>, which the player and the effect fill in.
/// </summary>
public sealed class Canvas_Main : BaseMonoSingleton<Canvas_Main>
{
    static Func<IWalletEvents?> _wallet = static () => null;
    static Func<IPickUpEffect?> _pickUpEffect = static () => null;

    static Canvas_Main() => Statics.Register(() =>
    {
        _wallet = static () => null;
        _pickUpEffect = static () => null;
    });

    public Image? moneyImage;
    public Text? moneyText;
    public SupplyType? moneySupplyType;
    /// <summary>When set, the count waits for the flying coins to land and punches as they do.</summary>
    public WalletCounter? moneyCounter;

    [NotCloned] IWalletEvents? _subscribed;

    /// <summary>Finds the player's wallet when the screen starts.</summary>
    public static Func<IWalletEvents?> Wallet
    {
        get => _wallet;
        set => _wallet = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Finds the effect that flies picked-up coins to the counter.</summary>
    public static Func<IPickUpEffect?> PickUpEffect
    {
        get => _pickUpEffect;
        set => _pickUpEffect = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Flies the coin sprite from <paramref name="startPos"/> to the counter.</summary>
    public void PickUp(Transform startPos)
    {
        if (moneyImage is null) return;
        _pickUpEffect()?.Fly(moneyImage.Sprite, startPos, moneyImage.Transform);
    }

    protected override void Start()
    {
        base.Start();
        _subscribed = _wallet();
        if (_subscribed is not null) _subscribed.OnValueSet += MoneyUpdate;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnValueSet -= MoneyUpdate;
        _subscribed = null;
        base.OnDestroy();
    }

    void MoneyUpdate(string id, int value)
    {
        if (moneySupplyType is null || moneyText is null || id != moneySupplyType.Name) return;
        if (moneyCounter is not null)
        {
            moneyCounter.Show(value);
            return;
        }
        moneyText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
