using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// How a bot touches the game: the buttons of the HUD and popups are clicked as a tap on them clicks them (only
/// while shown and interactable), and the yard's buildings are tapped through the engine's input at their place on
/// the screen, so the game's own tap rules apply (a short tap on the yard also starts the tap boost).
/// </summary>
public sealed class YardHands(Engine engine, double spent = 0, double collected = 0)
{
    /// <summary>Clicks a HUD or popup button; false when it is hidden or not interactable (the click does nothing then).</summary>
    public bool Click(Button button)
    {
        if (!button.Interactable || !button.Object.ActiveInHierarchy) return false;
        double before = YardView.Ui.moneyTotal;
        button.Click();
        double after = YardView.Ui.moneyTotal;
        if (after < before) Spent += before - after;
        Taps++;
        return true;
    }

    /// <summary>
    /// Clicks a button that collects <paramref name="reward"/> (now, or once its advert has paid), so the run can tell
    /// the yard's own earning from the rewards.
    /// </summary>
    public bool Collect(Button button, double reward)
    {
        if (!Click(button)) return false;
        Collected += reward;
        return true;
    }

    /// <summary>Money paid for purchases so far.</summary>
    public double Spent { get; private set; } = spent;
    /// <summary>Money collected from rewards (level-ups, offline income) so far.</summary>
    public double Collected { get; private set; } = collected;

    /// <summary>Taps a building of the yard: press and release in the next two frames, over its collider.</summary>
    public void Tap(SceneObject target)
    {
        Vector2 at = ScreenPoint(target);
        engine.Input.Tap(at);
        Taps++;
    }

    /// <summary>A short tap on open water, away from every building and the HUD: the player's tap boost.</summary>
    public void TapYard(Vector2 screen)
    {
        engine.Input.Tap(screen);
        Taps++;
    }

    public int Taps { get; private set; }

    /// <summary>
    /// Where a tap on <paramref name="target"/> lands; refuses a building the start view does not show, or one the
    /// HUD covers, because a player could not tap it there either.
    /// </summary>
    public Vector2 ScreenPoint(SceneObject target)
    {
        Vector2 at = engine.Input.ScreenPointOf(target);
        bool onScreen = at.X >= 0 && at.Y >= 0 && at.X < engine.ScreenWidth && at.Y < engine.ScreenHeight;
        if (!onScreen || engine.Input.UIUnder(at) is not null || engine.Physics.Pick(at)?.Object != target)
            throw new InvalidOperationException($"'{target.Name}' cannot be tapped at {at} in the start view");
        return at;
    }
}
