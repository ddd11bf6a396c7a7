using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.UI;
using BrineWorks.Sim.Bots;
using BrineWorks.State;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Sim.Tests;

/// <summary>The bots' eyes and hands: what the screen shows, and taps that land wherever the point lies.</summary>
public sealed class ScreenTests : IDisposable
{
    readonly Engine engine;
    readonly YardView view;
    readonly ScreenHands hands;

    public ScreenTests()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 3, 1, 9, 0, 0, TimeSpan.Zero));
        engine = GameHost.CreateHeadless(new EngineOptions { Preferences = new MemoryPreferenceStore(), Time = clock, Seed = 1 });
        engine.LoadScene(GameHost.YardScene);
        engine.Advance(3);
        view = new YardView(engine, new BoardMemory(), GameContent.Default.Ecotable, GameContent.Default.Ships);
        hands = new ScreenHands(engine);
    }

    public void Dispose() => engine.Dispose();

    void Settle() => engine.Advance(0.75);

    [Fact]
    public void A_tap_on_a_button_under_a_popup_is_wasted_and_the_same_tap_works_once_the_popup_is_gone()
    {
        Assert.True(view.LevelUpReady);
        Assert.True(hands.Tap(view.LevelUpButton));
        Settle();
        Assert.True(view.LevelUpOffered);

        // The level-up card dims the whole window: the gift button is drawn under it and cannot be pressed.
        Assert.False(view.Sees(view.SessionButton));
        Assert.False(hands.Tap(view.SessionButton));
        Settle();
        Assert.False(view.SessionPopupUp);
        Assert.Equal(1, hands.Wasted);

        Assert.True(hands.Tap(YardView.LevelUpCollect));
        Settle();
        Assert.False(view.LevelUpOffered);
        Assert.True(hands.Tap(view.SessionButton));
        Settle();
        Assert.True(view.SessionPopupUp);
        Assert.Equal(3, hands.Taps - hands.Wasted);
    }

    [Fact]
    public void A_building_whose_middle_the_goal_panel_covers_is_tapped_where_it_shows()
    {
        // The goal panel's second row laid over workshop 3's middle (the yard's camera decides where that is).
        SceneObject workshop = view.Workshop(2);
        Vector2 middle = engine.Input.ScreenPointOf(workshop);
        SceneObject panel = Goals.GoalManager.Instance.panel.Object, row = Goals.GoalManager.Instance.listRow[1].Object;
        Vector2 before = engine.Input.ScreenPointOf(row);
        panel.LocalPosition += new Vector3(100, 100, 0);
        Vector2 scale = (engine.Input.ScreenPointOf(row) - before) / 100;
        panel.LocalPosition += new Vector3((middle - engine.Input.ScreenPointOf(row)) / scale, 0);
        Assert.NotNull(engine.Input.UIUnder(middle));
        Assert.True(view.SeesInYard(workshop));
        Assert.True(hands.Tap(workshop));
        Settle();
        Assert.Equal(2, view.ZonePopupOn);
        Assert.Equal(0, hands.Wasted);
    }

    [Fact]
    public void A_button_resting_off_the_screen_cannot_be_pressed()
    {
        // The double-gold offer waits outside the window until it slides in.
        Button offer = GameUIManager.Instance.bttx2gold5min;
        Assert.True(offer.Object.ActiveInHierarchy);
        Assert.False(view.Sees(offer));
        int clicks = offer.ClickCount;
        Assert.False(hands.Tap(offer));
        Settle();
        Assert.Equal(clicks, offer.ClickCount);
        Assert.False(GameManagerOf().isx2goldbosterup);
    }

    [Fact]
    public void The_bot_reads_the_wallet_and_the_boards_from_their_texts()
    {
        hands.Tap(view.LevelUpButton);
        Settle();
        hands.Tap(YardView.LevelUpCollect);
        engine.Advance(3); // the wallet counts up to its new balance
        double wallet = GameUIManager.Instance.moneyTotal;
        Assert.InRange(view.Balance, wallet * 0.995, wallet * 1.005);

        // A workshop's popup shows its rows' levels; what the screen shows is what the bot remembers.
        Assert.True(hands.Tap(view.Workshop(0)));
        Settle();
        Assert.Equal(0, view.ZonePopupOn);
        view.Look();
        Assert.Equal(1, view.Level(0, 0));
    }

    static Yard.GameManager GameManagerOf() => Yard.GameManager.Instance;
}
