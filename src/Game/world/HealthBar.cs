/*
 * Keeps a slider equal to the share of health left, listening to a HealthMono from enable to
 * disable and redrawing whenever it raises OnHealthChange. OnStart looks up the slider and draws
 * the first value.
 */
using Anvil;

/// <summary>Shows a health as a slider's value, updated on every hit.</summary>
public class HealthBar : Component
{
    public HealthMono? health;
    public Slider? slider;

    [NonSerialized] private Action? refresh;
    [NonSerialized] private HealthMono? heard;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        refresh ??= Refresh;
        health ??= GetComponentInParent<HealthMono>(includeInactive: true);
        // Remembers the instance subscribed to, so OnDisable unsubscribes from that one even if
        // health was reassigned meanwhile.
        heard = health;
        if (heard is not null) heard.OnHealthChange += refresh;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (heard is not null) heard.OnHealthChange -= refresh;
        heard = null;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        health ??= GetComponentInParent<HealthMono>(includeInactive: true);
        slider ??= GetComponentInChildren<Slider>(includeInactive: true);
        Refresh();
    }

    /// <summary>The slider's value becomes the share of health left.</summary>
    public void Refresh()
    {
        if (slider is null || health is null)
        {
            EngineLog.Info("Slider 为空 或 Health 为空");
            return;
        }
        // The cast keeps the fraction: 30 of 100 gives 0.3, where integer division would give 0.
        slider.Value = health.currentHealth / (float)health.maxHealth;
    }
}
