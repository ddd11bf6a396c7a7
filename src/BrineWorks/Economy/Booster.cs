using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Economy;

/// <summary>The three boosters, as the buttons that offer them name them.</summary>
public enum BoosterKind { Speed, GoldX2, GoldX3 }

/// <summary>What a boost (a booster, or a tap's speed-up) did in one frame.</summary>
public enum BoostPhase
{
    /// <summary>It does not run.</summary>
    Idle,
    /// <summary>It runs, with time left after this frame.</summary>
    Running,
    /// <summary>It ran out in this frame.</summary>
    Ended,
}

/// <summary>
/// One booster, whole: whether it runs and for how long yet, when its button may next be offered, its button and the
/// HUD's countdown pill for it, and what it does to the yard (its pace and its gold factor). A grant adds
/// <see cref="BoosterTiming.GrantSeconds"/>; the production controller runs it down each frame (<see cref="Boosters"/>).
/// </summary>
public sealed class Booster
{
    /// <summary>The sliding buttons' tags: the speed button's and the triple-gold button's.</summary>
    public const string SpeedTag = "BTTspeedx2", GoldX3Tag = "BTTgoldx3";

    public Booster(BoosterKind kind, string? tag, float pace, float gold)
    {
        Kind = kind;
        Tag = tag;
        Pace = pace;
        Gold = gold;
    }

    public BoosterKind Kind { get; }
    /// <summary>Its sliding button's tag; null for the double-gold button, which slides in and out by itself.</summary>
    public string? Tag { get; }
    /// <summary>The yard's time scale while it runs (1: it leaves the pace alone).</summary>
    public float Pace { get; }
    /// <summary>What a fitted part's pay is multiplied by while it runs (1: it leaves the pay alone).</summary>
    public float Gold { get; }

    /// <summary>Whether it runs; whether its sliding button's first offer of this start is still to come.</summary>
    public bool isRunning, firstOfferDue;
    /// <summary>Seconds of game time it runs for yet (0 once it has ended); the game time after which its sliding
    /// button may be offered again.</summary>
    public float timeLeft, nextOffer;
    /// <summary>The HUD's button that asks for its advert.</summary>
    public Button button = null!;
    /// <summary>The pill shown while it runs, and the pill's "mm:ss" of the time left.</summary>
    public SceneObject countdown = null!;
    public TextLabel countdownText = null!;

    /// <summary>Seconds it has left to run; 0 while it does not run.</summary>
    public float TimeLeftNow => isRunning ? timeLeft : 0f;

    /// <summary>A rewarded advert was watched: it runs for <see cref="BoosterTiming.GrantSeconds"/> more.</summary>
    public void Grant()
    {
        isRunning = true;
        timeLeft += BoosterTiming.GrantSeconds;
        // Every "mm:ss" it will show is made now, so no frame of its countdown allocates.
        Countdown.Prepare(timeLeft);
    }

    /// <summary>One frame of <paramref name="dt"/> game seconds: its time runs down and its pill shows it, or, at its end, hides.</summary>
    public BoostPhase RunDown(float dt)
    {
        if (!isRunning) return BoostPhase.Idle;
        timeLeft -= dt;
        if (timeLeft > 0f)
        {
            countdownText.Text = Countdown.Of(timeLeft);
            countdown.SetActive(true);
            return BoostPhase.Running;
        }
        // An ended booster rests at 0, so the next grant runs exactly its 300 s.
        isRunning = false;
        timeLeft = 0f;
        countdown.SetActive(false);
        return BoostPhase.Ended;
    }
}
