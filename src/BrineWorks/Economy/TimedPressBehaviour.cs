using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// A tappable yard object (a workshop, a zone's ground, the sale house) that times each press on its collider,
/// so that a long press or a drag across it is not taken for a tap.
/// </summary>
public abstract class TimedPressBehaviour : Behaviour
{
    /// <summary>A press on the object is in progress.</summary>
    public bool isClick;

    /// <summary>Game seconds the current (or last) press on the object has lasted.</summary>
    protected float timeClick;

    /// <summary>Whether the press that just ended was short enough to be a tap.</summary>
    protected bool WasShortPress => timeClick < GameManager.TapTime;

    // Only a press needs timing: between presses the object costs nothing per frame.
    protected TimedPressBehaviour() => Stepping = false;

    protected override void OnPointerPressed()
    {
        timeClick = 0f;
        isClick = true;
        Stepping = true;
    }

    protected override void OnStep()
    {
        if (isClick) timeClick += Clock.DeltaTime;
    }

    protected override void OnPointerReleased()
    {
        isClick = false;
        Stepping = false;
    }

    /// <summary>The object answers a tap it took: it lights up for a moment (when it has a highlight).</summary>
    protected void FlashHighlight() => Object.GetComponent<Highlight>()?.Flash();
}
