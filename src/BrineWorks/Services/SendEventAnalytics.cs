namespace BrineWorks.Services;

/// <summary>The analytics events of upgrade purchases. They are counted here and go nowhere else until an analytics sink is set up.</summary>
public static class SendEventAnalytics
{
    public static int EarningUpdates { get; private set; }
    public static int SpeedUpdates { get; private set; }
    public static int WorkerUpdates { get; private set; }

    public static void SendEvent_earning_update() => EarningUpdates++;
    public static void SendEvent_speed_update() => SpeedUpdates++;
    public static void SendEvent_worker_update() => WorkerUpdates++;
}
