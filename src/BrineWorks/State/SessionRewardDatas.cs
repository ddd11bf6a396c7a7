namespace BrineWorks.State;

/// <summary>The session rewards, at most three (one claim flag each), in rising order of online time. From <c>data/session_rewards.json</c>.</summary>
public sealed class SessionRewardDatas
{
    public const int MaxRewards = 3;

    public readonly IReadOnlyList<SessionRewardObject> listSessionReward;

    public SessionRewardDatas(IReadOnlyList<SessionRewardObject> listSessionReward) => this.listSessionReward = listSessionReward;
}

/// <summary>One session reward: the seconds of today's online time it needs and the money it pays.</summary>
public sealed class SessionRewardObject
{
    public readonly int time;
    public readonly float reward;

    public SessionRewardObject(int time, float reward)
    {
        this.time = time;
        this.reward = reward;
    }
}
