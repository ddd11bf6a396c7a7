using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Ledger;

/// <summary>
/// The ledger popup: the yard's numbers (money earned in all, ships sold, parts fitted, the best sale, time played,
/// time away paid), each workshop's share of the yard's income, and the chart of its income a second over the last
/// hour, the last day or all time. Written and drawn when it opens, then once a second while it is open; closed, it
/// costs nothing.
/// </summary>
public sealed class PopupLedger : Behaviour
{
    public TextLabel textEarned = null!, textShipsSold = null!, textPartsFitted = null!, textBestSale = null!, textPlayed = null!, textAway = null!;
    /// <summary>By workshop: its share's bar and its text.</summary>
    public List<LengthBar> listShareBar = [];
    public List<TextLabel> listShareText = [];
    public LedgerChart chart = null!;
    /// <summary>The range buttons' backgrounds, in <see cref="ChartRange"/> order.</summary>
    public List<Image> listRangeButton = [];
    public ChartRange range = ChartRange.Hour;

    public static readonly Color RangeChosen = Color.Hex("#173A5E"), RangeOther = Color.Hex("#8FA3B8");

    float sinceWritten;

    protected override void OnShown()
    {
        Write();
        DrawChart();
    }

    protected override void OnStep()
    {
        sinceWritten += Clock.UnscaledDeltaTime;
        if (sinceWritten < 1f) return;
        Write();
        // The chart's span ends now, so it moves on with the time played.
        DrawChart();
    }

    public void OnClickRange(ChartRange chosen)
    {
        range = chosen;
        DrawChart();
    }

    public void OnClickClose() => Object.SetActive(false);

    void DrawChart()
    {
        if (LedgerManager.Instance is not { } ledger) return;
        chart.Draw(range, ledger);
        for (int i = 0; i < listRangeButton.Count; i++) listRangeButton[i].Color = i == (int)range ? RangeChosen : RangeOther;
    }

    void Write()
    {
        sinceWritten = 0f;
        if (LedgerManager.Instance is not { } ledger) return;
        textEarned.Text = UnitConverter.Convert(ledger.moneyEarned);
        textShipsSold.Text = Whole(ledger.shipsSold);
        textPartsFitted.Text = Whole(ledger.partsFitted);
        textBestSale.Text = ledger.bestSale > 0 ? UnitConverter.Convert(ledger.bestSale) : "none yet";
        textPlayed.Text = Duration(ledger.timePlayed);
        textAway.Text = ledger.awaySeconds > 0
            ? Duration(ledger.awaySeconds) + " (" + UnitConverter.Convert(ledger.awayMoney) + ")"
            : "none yet";

        double total = 0;
        foreach (double income in ledger.listIncome) total += income;
        for (int z = 0; z < listShareBar.Count; z++)
        {
            double share = total > 0 ? ledger.listIncome[z] / total : 0;
            listShareBar[z].Show((float)share);
            bool open = DataManager.Instance.listOperatorUnlock[z] == 1;
            listShareText[z].Text = open || ledger.listIncome[z] > 0
                ? Math.Round(share * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%"
                : "locked";
        }
    }

    static string Whole(int n) => n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    static string Duration(double seconds) => UnitConverter.ConvertTime((int)Math.Min(seconds, int.MaxValue)).TrimEnd();
}
