using Tidewall.Engine.UI;

namespace Tidewall.Player;

/// <summary>One health component as a smoothly moving fill bar with the current value as text.</summary>
public sealed class UI_HealthBar : Component
{
    public Text? healthText;
    public Image? fill;
    public HealthComponent? health;
    public float smooth = 0.1f;

    float _vel;
    float _target;

    public float Target => _target;

    protected override void Start()
    {
        InstaFill();
        if (health is not null) Initialize(health);
    }

    protected override void OnDestroy() => Terminate();

    public void Initialize(HealthComponent nHealth)
    {
        Terminate();
        health = nHealth;
        health.OnModify += OnHealthModify;
    }

    public void Terminate()
    {
        if (health is not null) health.OnModify -= OnHealthModify;
    }

    /// <summary>Jumps to a full bar showing the bound health's maximum (the player's starting health if none is bound).</summary>
    public void InstaFill()
    {
        _target = 1f;
        _vel = 0f;
        if (fill is not null) fill.FillAmount = 1f;
        int full = health is not null ? health.Max : PlayerEntity.Instance?.maxHealth ?? 0;
        if (healthText is not null) healthText.Value = full.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void OnHealthModify(int amount)
    {
        var h = health!;
        _target = h.Percentage;
        if (h.Current >= 0 && healthText is not null)
            healthText.Value = h.Current.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (fill is null) return;
        fill.FillAmount = Maths.SmoothDamp(fill.FillAmount, _target, ref _vel, smooth, Time.DeltaTime);
    }
}
