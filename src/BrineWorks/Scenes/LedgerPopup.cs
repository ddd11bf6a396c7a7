using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Platform.UI.SpriteShape;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Scenes.YardHud;

namespace BrineWorks.Scenes;

/// <summary>
/// The ledger: its round button beside the settings button, and its popup, a card with the yard's numbers, each
/// workshop's share of the income and the chart of the yard's income a second (<see cref="PopupLedger"/>). The popup
/// lies just over the settings page, under the menu and the modal popups, as the other pages do.
/// </summary>
public static class LedgerPopup
{
    const float CardHeight = 1240f;
    /// <summary>The chart's plotting area on the card.</summary>
    const float PlotWidth = 620f, PlotHeight = 320f;

    static readonly Color GridColor = Color.Hex("#CFC7B6");
    static readonly Color LineColor = NavyLight;
    static readonly Color MarkColor = GoldDark;
    static readonly Color ShareTrack = Color.Hex("#DDD6C8");

    /// <summary>Where the ledger card's pieces sit, top down: the six figures, the workshops' shares, the chart.</summary>
    static class LedgerSpots
    {
        /// <summary>Beside the settings button, on its left.</summary>
        public static readonly Vector2 Button = new(-276, -296);
        /// <summary>The figures' first row's top, the step down to the next, and a column's offset from the middle.</summary>
        public const float FiguresTop = -150f, FigureStep = 98f, FigureColumn = 200f;
        public static readonly Vector2 FigureSize = new(370, 96);
        public static readonly Spot FigureName = new(Ui.Top, new(0, -6), new(350, 40));
        public static readonly Spot FigureValue = new(Ui.Bottom, new(0, 4), new(350, 56));
        public static readonly Vector2 ColumnLine = new(2, 290), RowLine = new(780, 2);
        public static readonly Spot SharesTitle = new(Ui.Top, new(0, -460), new(780, 44));
        /// <summary>The first workshop's share, and the step down to the next.</summary>
        public static readonly Spot FirstShare = new(Ui.Top, new(0, -510), new(780, 46));
        public const float ShareStep = 52f;
        public static readonly Spot ShareName = new(Ui.Left, Vector2.Zero, new(200, 44));
        public static readonly Spot ShareTrack = new(Ui.Left, new(210, 0), new(440, 24));
        public static readonly Spot ShareBar = new(Ui.Left, Vector2.Zero, new(440, 24));
        public static readonly Spot ShareText = new(Ui.Right, Vector2.Zero, new(120, 44));
        public static readonly Spot ChartTitle = new(Ui.Top, new(0, -670), new(780, 44));
        /// <summary>The three range tabs side by side, the middle one centred.</summary>
        public const float TabsY = -718f, TabStep = 260f;
        public static readonly Vector2 TabSize = new(240, 66);
        /// <summary>The chart's area: the plot at its top right, the money labels left of it, the time labels under it.</summary>
        public static readonly Spot Chart = new(Ui.Top, new(0, -812), new(780, PlotHeight + 90));
        public const float LabelsBelow = 90f;
        public static readonly Vector2 MoneyLabel = new(150, 36), TimeLabel = new(220, 40);
        public const float LineWidth = 6f;
        public static readonly Vector2 MarkTag = new(64, 40);
        public const float MarkOpacity = 0.9f, FillTopOpacity = 0.85f, FillBottomOpacity = 0.12f;
    }

    /// <summary>A ledger page with a little chart on it: the ledger's button.</summary>
    public static readonly Sprite LedgerIcon = new("ledger", new Vector2(96, 96),
    [
        Rect(0.14f, 0.1f, 0.86f, 0.9f, Color.White, 0.12f),
        Rect(0.26f, 0.22f, 0.36f, 0.42f, NavyLight),
        Rect(0.44f, 0.22f, 0.54f, 0.54f, NavyLight),
        Rect(0.62f, 0.22f, 0.72f, 0.66f, NavyLight),
        Line(0.24f, 0.56f, 0.46f, 0.7f, 0.05f, Gold),
        Line(0.46f, 0.7f, 0.76f, 0.8f, 0.05f, Gold),
    ], background: false);

    /// <summary>Builds the button and the popup (hidden); returns the popup.</summary>
    public static SceneObject Build(Canvas hud, GameUIManager ui)
    {
        SceneObject root = hud.Object;
        SceneObject popup = YardHud.Modal(root, "Popup Ledger", "Ledger", CardHeight, out SceneObject card);
        popup.SetSiblingIndex(ui.popupSetting.SiblingIndex + 1);
        var ledger = popup.AddComponent<PopupLedger>();
        SettingsPopup.CloseButton(card, ledger.OnClickClose);
        ui.AddBackClosable(popup, ledger.OnClickClose);

        // Beside the settings button, on its left.
        Button open = ShellHud.Round(root, "Ledger Button", Ui.TopRight, LedgerSpots.Button, LedgerIcon, () => popup.SetActive(true));
        open.Object.SetSiblingIndex(ui.popupSetting.SiblingIndex);

        // The six figures in two columns straight on the card, hairlines between them (a panel behind them would
        // only add to what the window fills each frame).
        Divider(card, "Between Columns", new Vector2(0, LedgerSpots.FiguresTop), LedgerSpots.ColumnLine);
        for (int row = 1; row < 3; row++)
            Divider(card, "Between Rows " + row, new Vector2(0, LedgerSpots.FiguresTop - row * LedgerSpots.FigureStep), LedgerSpots.RowLine);
        ledger.textEarned = Figure(card, 0, 0, "Money earned");
        ledger.textBestSale = Figure(card, 1, 0, "Best sale");
        ledger.textShipsSold = Figure(card, 0, 1, "Ships sold");
        ledger.textPartsFitted = Figure(card, 1, 1, "Parts fitted");
        ledger.textPlayed = Figure(card, 0, 2, "Time played");
        ledger.textAway = Figure(card, 1, 2, "Time away paid");

        Ui.Label(card, "Shares", LedgerSpots.SharesTitle, "Income by workshop", TextSize.Note, YardHud.TextMuted, bold: true, align: TextAlign.Left);
        for (int z = 0; z < 3; z++)
        {
            SceneObject line = Ui.Node(card, "Share " + (z + 1), LedgerSpots.FirstShare.Moved(new Vector2(0, -z * LedgerSpots.ShareStep)));
            Ui.Label(line, "Workshop", LedgerSpots.ShareName, "Workshop " + (z + 1), TextSize.Note, YardHud.TextDark, bold: true, align: TextAlign.Left);
            Image track = Ui.Picture(line, "Track", LedgerSpots.ShareTrack, ShareTrack, Corner.Round);
            Image bar = Ui.Picture(track.Object, "Bar", LedgerSpots.ShareBar, Sky, Corner.Round);
            var length = bar.Object.AddComponent<LengthBar>();
            length.Show(0f);
            ledger.listShareBar.Add(length);
            ledger.listShareText.Add(Ui.Label(line, "Share", LedgerSpots.ShareText, "", TextSize.Note, YardHud.TextDark, bold: true, align: TextAlign.Right));
        }

        Ui.Label(card, "Chart Title", LedgerSpots.ChartTitle, "The yard's income a second", TextSize.Note, YardHud.TextMuted, bold: true, align: TextAlign.Left);
        (ChartRange Range, string Caption)[] ranges = [(ChartRange.Hour, "LAST HOUR"), (ChartRange.Day, "LAST DAY"), (ChartRange.AllTime, "ALL TIME")];
        for (int i = 0; i < ranges.Length; i++)
        {
            ChartRange range = ranges[i].Range;
            Button tab = Ui.Button(card, ranges[i].Caption, Ui.Top, new Vector2((i - 1) * LedgerSpots.TabStep, LedgerSpots.TabsY), LedgerSpots.TabSize,
                PopupLedger.RangeOther, ranges[i].Caption, TextSize.Caption, Color.White, () => ledger.OnClickRange(range));
            ledger.listRangeButton.Add(tab.Object.GetRequired<Image>());
        }
        ledger.chart = BuildChart(card);
        return popup;
    }

    /// <summary>One of the six figures, two to a row: its name small, its value large under it; returns the value.</summary>
    static TextLabel Figure(SceneObject card, int column, int row, string name)
    {
        var at = new Vector2(column == 0 ? -LedgerSpots.FigureColumn : LedgerSpots.FigureColumn, LedgerSpots.FiguresTop - row * LedgerSpots.FigureStep);
        SceneObject cell = Ui.Node(card, name, Ui.Top, at, LedgerSpots.FigureSize);
        Ui.Label(cell, "Name", LedgerSpots.FigureName, name, TextSize.Caption, YardHud.TextMuted, align: TextAlign.Left);
        return Ui.Label(cell, "Value", LedgerSpots.FigureValue, "", TextSize.RowTitle, YardHud.TextDark, bold: true, align: TextAlign.Left);
    }

    static void Divider(SceneObject card, string name, Vector2 at, Vector2 size) =>
        Ui.Panel(card, name, Ui.Top, at, size, ShareTrack).RaycastTarget = false;

    static LedgerChart BuildChart(SceneObject card)
    {
        SceneObject area = Ui.Node(card, "Chart", LedgerSpots.Chart);
        var chart = area.AddComponent<LedgerChart>();
        // The plot sits right of the money axis's labels, over the time axis's: its grid drawn on the card.
        SceneObject plot = Ui.Node(area, "Plot", Ui.TopRight, Vector2.Zero, new Vector2(PlotWidth, PlotHeight));
        for (int i = 0; i < 3; i++)
        {
            float y = PlotHeight * i / 2f;
            Image grid = Ui.Panel(plot, "Grid " + i, Ui.BottomLeft, new Vector2(0, y - (i == 0 ? 0 : 1)), new Vector2(PlotWidth, i == 0 ? 3 : 2), GridColor);
            grid.RaycastTarget = false;
            chart.listMoneyLabel.Add(Ui.Label(area, "Money " + i, Ui.BottomLeft, new Vector2(0, LedgerSpots.LabelsBelow + y - LedgerSpots.MoneyLabel.Y / 2),
                LedgerSpots.MoneyLabel, "", TextSize.Caption, YardHud.TextMuted, bold: true, align: TextAlign.Right));
        }

        SceneObject graphObject = Ui.Node(plot, "Graph", Ui.Center, Vector2.Zero, new Vector2(PlotWidth, PlotHeight));
        var graph = graphObject.AddComponent<LineGraph>();
        graph.Color = LineColor;
        graph.LineWidth = LedgerSpots.LineWidth;
        graph.FillTop = Sky.WithAlpha(LedgerSpots.FillTopOpacity);
        graph.FillBottom = Sky.WithAlpha(LedgerSpots.FillBottomOpacity);
        chart.graph = graph;

        for (int z = 1; z < 3; z++)
        {
            SceneObject marker = Ui.Node(graphObject, "Opened " + (z + 1), Ui.BottomLeft, Vector2.Zero, new Vector2(2, PlotHeight));
            Ui.Picture(marker, "Line", new Spot(Ui.Bottom, Vector2.Zero, new Vector2(4, PlotHeight)), MarkColor.WithAlpha(LedgerSpots.MarkOpacity));
            Image tag = Ui.Picture(marker, "Tag", new Spot(Ui.Top, new Vector2(0, 4), LedgerSpots.MarkTag), MarkColor, Corner.Soft);
            Ui.Label(tag.Object, "Text", Ui.Center, Vector2.Zero, new Vector2(60, 36), "W" + (z + 1), TextSize.Caption, Color.White, bold: true);
            marker.SetActive(false);
            chart.listMarker.Add(marker);
        }

        // Under the plot's left and right edges (the plot spans 160 to 780 of the area).
        (Vector2 Anchor, TextAlign Align, float X)[] times = [(Ui.BottomLeft, TextAlign.Left, 160f), (Ui.BottomRight, TextAlign.Right, 0f)];
        for (int i = 0; i < times.Length; i++)
            chart.listTimeLabel.Add(Ui.Label(area, "Time " + i, times[i].Anchor, new Vector2(times[i].X, 30), LedgerSpots.TimeLabel, "", TextSize.Caption,
                YardHud.TextMuted, bold: true, align: times[i].Align));
        TextLabel empty = Ui.Label(plot, "Empty", Ui.Center, Vector2.Zero, new Vector2(560, 60), "The chart fills as the yard earns", TextSize.Caption,
            YardHud.TextMuted, bold: true);
        chart.textEmpty = empty.Object;
        return chart;
    }
}
