namespace BrineWorks.Economy;

/// <summary>
/// Every timing and distance of the boosters and their buttons, in seconds of game time and canvas units. The
/// sliding buttons (speed, triple gold) rest <see cref="SlideDistance"/> to the right of where they are offered; the
/// double-gold button rests <see cref="GoldX2SlideDistance"/> to the left of its place and cycles by itself.
/// </summary>
public static class BoosterTiming
{
    /// <summary>Seconds each grant adds to its booster (5 minutes).</summary>
    public const float GrantSeconds = 300f;
    /// <summary>How long an offer of a sliding button lasts, its ring emptying, before it withdraws.</summary>
    public const int OfferSeconds = 15;
    /// <summary>A sliding button is offered again this long after it was taken (its booster granted), or after it
    /// withdrew, ignored for its whole offer.</summary>
    public const float TakenOfferPause = 310f, IgnoredOfferPause = 180f;
    /// <summary>After the triple-gold button's first offer, the speed button's first comes this much later, and the triple-gold's second this much.</summary>
    public const float FirstSpeedOfferDelay = 30f, SecondGoldX3OfferDelay = 180f;

    /// <summary>How far a sliding button moves as it is offered or withdraws, and in how long.</summary>
    public const float SlideDistance = 300f, SlideSeconds = 0.5f;

    /// <summary>The double-gold button's cycle while its booster does not run: it slides in once out this long, and out again at this point of the cycle.</summary>
    public const float GoldX2InAfter = 20f, GoldX2OutAfter = 60f;
    /// <summary>How far the double-gold button slides in and out.</summary>
    public const float GoldX2SlideDistance = 450f;

    /// <summary>The yard's time scale under the speed booster.</summary>
    public const float SpeedPace = 2f;
    /// <summary>The gold factors: a part pays double, triple, or six times with both.</summary>
    public const float GoldX2Factor = 2f, GoldX3Factor = 3f;
}
