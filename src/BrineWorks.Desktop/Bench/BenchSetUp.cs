using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Services;

namespace BrineWorks.Desktop.Bench;

/// <summary>What the window benchmark's hidden options put on the yard before it times it.</summary>
public static class BenchSetUp
{
    /// <summary>`--bench-boosters`: the yard's first frame, then the three boosters granted (300 s each).</summary>
    public static void GrantBoosters(Engine engine)
    {
        for (int i = 0; i < 600 && GameUIManager.Instance is null; i++) engine.Step();
        engine.Step();
        GameUIManager ui = GameUIManager.Instance!;
        ui.x2SpeedUpMissle();
        ui.x2Gold();
        ui.x3Gold();
    }

    /// <summary>`--bench-popup NAME`: after the yard's first frame, the popup of that name is opened and left open ("shop": the
    /// shop, "ledger": the ledger, its chart on the last day), to time its drawing against the bare HUD's.</summary>
    public static void OpenPopup(Engine engine, string name)
    {
        for (int i = 0; i < 600 && GameUIManager.Instance is null; i++) engine.Step();
        engine.Step();
        GameUIManager ui = GameUIManager.Instance!;
        if (name == "shop") ui.OnClickShop();
        else if (ui.popupSetting.Parent?.FindChild("Popup Ledger") is { } ledger)
        {
            ledger.SetActive(true);
            ledger.GetRequired<BrineWorks.Ledger.PopupLedger>().OnClickRange(BrineWorks.Ledger.ChartRange.Day);
        }
        engine.Step();
    }

    /// <summary>`--bench-break`: once the rewarded advert has loaded, a sponsor break is shown and never closed.</summary>
    public static void ShowBreak(Engine engine)
    {
        for (int i = 0; i < 600 && AdsController.instance?.rewardedAd?.IsLoaded() != true; i++) engine.Step();
        AdsController.instance?.ShowWitchCallback(static () => { }, static () => { });
        engine.Step();
        if (engine.Ads.Break is null) engine.Log.Write("bench: no sponsor break could be shown (the window's adverts must be --ads sim)");
    }
}
