using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// What a booster's button says while its booster runs, wherever the button is (over the yard, in the shop): the time
/// left, and "adds 5:00" where watching again extends it. While the booster does not run the button says what it
/// always says. Writes only what changed; the countdown's texts are cached, so a running one allocates nothing.
/// </summary>
public sealed class BoosterTimeLeft : Behaviour
{
    public const string AddsText = "adds 5:00";

    public BoosterKind booster;
    /// <summary>The time left, "04:59"; shown while the booster runs.</summary>
    public TextLabel time = null!;
    /// <summary>Shown while the booster runs (what holds <see cref="time"/>, with its words), when there is one.</summary>
    public SceneObject? whileRunning;
    /// <summary>Shown while the booster does not run (the offer's own words).</summary>
    public SceneObject? whileIdle;
    /// <summary>"adds 5:00": shown while the booster runs and <see cref="button"/> takes another break.</summary>
    public SceneObject? adds;
    public Button? button;

    protected override void OnShown() => Show();

    protected override void OnStep() => Show();

    void Show()
    {
        float left = GameManager.Instance?.BoosterTimeLeft(booster) ?? 0f;
        bool runs = left > 0f;
        time.Object.SetActive(runs);
        whileRunning?.SetActive(runs);
        if (runs) time.Text = Countdown.Of(left);
        whileIdle?.SetActive(!runs);
        adds?.SetActive(runs && (button is null || button.Interactable));
    }
}
