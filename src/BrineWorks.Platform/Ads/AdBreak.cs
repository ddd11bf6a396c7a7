using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Ads;

public enum AdKind { Interstitial, Rewarded }

/// <summary>
/// An advert on the screen, from its show until the player closes it. It counts real time: game time stands still
/// while it is up. A rewarded break pays only when it is closed after <see cref="RewardSeconds"/>.
/// </summary>
public sealed class AdBreak
{
    readonly AdNetwork network;

    internal AdBreak(AdNetwork network, AdKind kind, string unitId, double rewardSeconds)
    {
        this.network = network;
        Kind = kind;
        UnitId = unitId;
        RewardSeconds = rewardSeconds;
    }

    public AdKind Kind { get; }
    public string UnitId { get; }
    /// <summary>How long the break must stay up before closing it pays (0 for an interstitial).</summary>
    public double RewardSeconds { get; }
    /// <summary>Real seconds the break has been on the screen.</summary>
    public double Seconds { get; private set; }
    public bool IsOpen => network.Break == this;

    /// <summary>Seconds left before the reward is earned (0 once it is, and always for an interstitial).</summary>
    public double SecondsToReward => Math.Max(0, RewardSeconds - Seconds);

    /// <summary>Whether closing now pays: a rewarded break that has been up long enough.</summary>
    public bool RewardEarned => Kind == AdKind.Rewarded && Seconds >= RewardSeconds;

    /// <summary>The player closes the break: the game goes on, and a rewarded one that has been watched pays.</summary>
    public void Close() => network.CloseBreak(this);

    internal void Advance(float realSeconds) => Seconds += realSeconds;
}

/// <summary>
/// Draws an advert break and takes its input: the host (the game) gives one to <see cref="AdNetwork.BreakView"/>.
/// While a break is up, only <see cref="Canvas"/> takes the pointer.
/// </summary>
public interface IAdBreakView
{
    /// <summary>The canvas the break is drawn on.</summary>
    Canvas Canvas { get; }

    void Open(AdBreak adBreak);

    /// <summary>Once a frame while the break is up, after the frame's input reached <see cref="Canvas"/>.</summary>
    void Update(AdBreak adBreak, float realDeltaTime);

    void Close(AdBreak adBreak);
}
