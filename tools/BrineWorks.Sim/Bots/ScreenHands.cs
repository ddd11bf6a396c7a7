using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// A bot's one way of acting on the game: a press and, a frame later, a release at a point of the screen, through
/// the engine's input, as a player's click. The tap goes wherever the point lies: on the button aimed at when it is
/// shown there and nothing covers it, otherwise on whatever does (a popup over it, the yard), or nowhere for a point
/// off the screen. Such a tap is a wasted action, and counted so. Every action a bot takes, and any new one, is one
/// of these taps.
/// </summary>
public sealed class ScreenHands(Engine engine)
{
    /// <summary>Taps made, and how many of them missed what they aimed at.</summary>
    public int Taps { get; private set; }
    public int Wasted { get; private set; }

    /// <summary>Taps a HUD or popup button where it is drawn; false when the tap is wasted (hidden, covered, off the screen or disabled).</summary>
    public bool Tap(Button button)
    {
        Vector2 at = engine.Input.ScreenPointOf(button.Object);
        bool hits = button.Object.ActiveInHierarchy && button.Interactable && ScreenEyes.Covers(engine, button.Object, at);
        return TapAt(at, hits);
    }

    /// <summary>Taps a thing of the yard (a workshop, the sale house, a captain's booth) where it shows on the screen (<see cref="ScreenEyes.YardPoint"/>); false when the HUD covers it or it is off the screen.</summary>
    public bool Tap(SceneObject yardObject)
    {
        Vector2? at = ScreenEyes.YardPoint(engine, yardObject);
        return TapAt(at ?? engine.Input.ScreenPointOf(yardObject), at is not null);
    }

    /// <summary>Taps a point of the screen (open water, for the tap boost); <paramref name="aimed"/> says whether the bot meant what lies there.</summary>
    public bool TapAt(Vector2 at, bool aimed = true)
    {
        Taps++;
        if (!aimed) Wasted++;
        // A point off the screen is no tap at all: the player's finger cannot reach it.
        if (ScreenEyes.OnScreen(engine, at)) engine.Input.Tap(at);
        return aimed;
    }
}
