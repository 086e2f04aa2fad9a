/*
 * Checks the main overlay's money counter, its wallet subscription and its pick-up flights, and a
 * picture whose texture scrolls. The constructor points the overlay's static hooks at fakes before
 * any overlay is built. Tests then raise wallet events or call PickUp and read the result from the
 * text or the recorded flights.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Game.Tests.UI;

public sealed class MainOverlayTests
{
    sealed class FakeWallet : IWalletEvents
    {
        public event Action<string, int>? OnValueSet;

        /// <summary>
        /// An event without subscribers is null, which has to count as 0.
        /// </summary>
        public int Listeners => OnValueSet?.GetInvocationList().Length ?? 0;

        public void Set(string id, int value) => OnValueSet?.Invoke(id, value);
    }

    sealed class FakeEffect : IPickUpEffect
    {
        public readonly List<(string? Sprite, Transform From, Transform To)> Flights = new();

        public void Fly(string? sprite, Transform from, Transform to) => Flights.Add((sprite, from, to));
    }

    readonly FakeWallet _wallet = new();
    readonly FakeEffect _effect = new();

    public MainOverlayTests()
    {
        Headless.Start();
        Canvas_Main.Wallet = () => _wallet;
        Canvas_Main.PickUpEffect = () => _effect;
    }

    /// <summary>
    /// The object stays inactive while its fields are filled, so the overlay wakes fully wired. The
    /// frame at the end lets its start-up finish before a test looks at it.
    /// </summary>
    static Canvas_Main Overlay()
    {
        var obj = new SceneObject("Canvas_Main");
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var main = obj.AddComponent<Canvas_Main>();
        main.moneyImage = RectTransform.Create("Coin", obj.Transform).SceneObject.AddComponent<Image>();
        main.moneyImage.Sprite = "coin";
        main.moneyText = RectTransform.Create("Amount", obj.Transform).SceneObject.AddComponent<Text>();
        // A starting text that no test sends as an amount, so an untouched counter can be told
        // from an updated one.
        main.moneyText.Value = "7";
        main.moneySupplyType = SupplyType.Create("Coin");
        obj.SetActive(true);
        Headless.Step();
        return main;
    }

    [Fact]
    public void The_counter_shows_the_coin_amount_and_ignores_other_supplies()
    {
        var main = Overlay();

        _wallet.Set("Gem", 3);
        Assert.Equal("7", main.moneyText!.Value);
        _wallet.Set("Coin", 12500);
        Assert.Equal("12500", main.moneyText.Value);
    }

    [Fact]
    public void The_wallet_subscription_lasts_as_long_as_the_screen()
    {
        var main = Overlay();
        Assert.Equal(1, _wallet.Listeners);

        EngineObject.Destroy(main.SceneObject);
        // The subscription is checked one frame after Destroy, which gives the removal time to
        // take effect.
        Headless.Step();

        Assert.Equal(0, _wallet.Listeners);
    }

    [Fact]
    public void A_picked_up_coin_flies_the_counters_sprite_to_the_counter()
    {
        var main = Overlay();
        var start = new SceneObject("Coin item").Transform;

        main.PickUp(start);

        var flight = Assert.Single(_effect.Flights);
        Assert.Equal("coin", flight.Sprite);
        Assert.Same(start, flight.From);
        Assert.Same(main.moneyImage!.Transform, flight.To);
    }

    [Fact]
    public void The_scrolling_picture_moves_its_texture_by_real_time_even_while_the_game_is_stopped()
    {
        var obj = new SceneObject("Waves");
        // Inactive until the image and speed are set, so the component finds both when it wakes.
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var wrap = obj.AddComponent<WrapImage>();
        wrap.img = obj.AddComponent<Image>();
        wrap.speed = 0.5f;
        obj.SetActive(true);
        Time.TimeScale = 0f;

        Headless.Step(10, 0.1f);

        Assert.Same(wrap.mat, wrap.img.Material);
        Assert.Equal(Shader.UIDefaultName, wrap.mat!.Shader.Name);
        // Ten frames of 0.1 s make one second of real time, and at speed 0.5 that moves the
        // texture by 0.5 along X only.
        Assert.Equal(0.5f, wrap.mat.GetTextureOffset(WrapImage.MainText).X, 4);
        Assert.Equal(0f, wrap.mat.GetTextureOffset("_MainTex").Y);
    }
}
