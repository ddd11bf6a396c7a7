using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Scenes;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Sale;

/// <summary>What the authored yard does when a ship is sold: coins, the horn, the price in large type, the wallet counting.</summary>
public class SaleCelebrationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_sale_bursts_coins_over_the_ship_sounds_the_horn_through_the_effects_and_counts_the_wallet_up(int sound)
    {
        var audio = new RecordingAudio();
        using var yard = TestYard.Start(audio: audio);
        yard.Data.soundStatus = sound;                      // what the settings' sound switch does
        SoundManager.Instance.LoadStatusSetting();
        ShipComController ship = yard.LaunchFinishedShip(0);
        var coins = SaleManager.Instance.effectSaleCoins!;
        int plays = coins.PlayCount;
        double before = yard.Ui.moneyTotal;

        ship.InitMoney(ship.Object);

        Assert.Equal(1, coins.PlayCount - plays);
        Assert.True(coins.IsPlaying);
        // The horn plays once over the effects source's own sound, as loud as the sound switch lets the effects be.
        RecordingAudio.Played horn = Assert.Single(audio.Plays, p => p.Clip == "horn");
        Assert.True(horn.OneShot);
        Assert.Equal(SoundManager.Instance.soundSource.Object.Name, horn.Source);
        Assert.Equal(sound, horn.Volume);
        Assert.Contains(audio.Plays, p => p.Clip == "coin");
        // The price in large gold type, the wallet counting up to it.
        SceneObject text = PoolObjectManager.Instance.listPoolObject.Single(m => m.ActiveSelf);
        Assert.Equal(2f, text.LocalScale.X);
        Assert.Equal(GameUIManager.SaleMoneyColor, text.GetChild(1).GetRequired<TextLabel>().Color);
        Assert.True(yard.Ui.balanceCounter.IsCounting);
        Assert.Equal(before + ShipComController.SalePayment(), yard.Ui.moneyTotal);
        yard.Engine.Advance(BalanceCounter.CountSeconds + 0.05);
        Assert.Equal(UnitConverter.Convert(yard.Ui.moneyTotal), yard.Ui.textMoneyTotal.Text);
        yard.Engine.Advance(2);
        Assert.False(coins.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_sale_coins_burst_from_over_the_cabin_where_none_starts_hidden_inside_the_ship(int zone)
    {
        using var yard = TestYard.Start(p => p.SetInt("operatorUnlock" + zone, 1));
        ShipComController ship = yard.LaunchFinishedShip(zone);
        var coins = SaleManager.Instance.effectSaleCoins!;

        ship.InitMoney(ship.Object);

        // Nothing of the ship a coin could hide behind (wider than a coin both ways: no mast, flag or aerial) reaches
        // above where the coins start.
        float start = coins.Object.Position.Y;
        var looks = new List<MeshLook>();
        ship.Object.GetChild(FinishedShips.ShipChild).GetComponentsInChildren(looks);
        Assert.NotEmpty(looks);
        foreach (MeshLook look in looks)
        {
            var (min, max) = WorldBox(look);
            if (max.X - min.X < coins.Size || max.Z - min.Z < coins.Size) continue;
            Assert.True(max.Y < start, $"{look.Object.Name} reaches {max.Y:0.00}, the coins start at {start:0.00}");
        }
    }

    /// <summary>The world box around a look's shape (every shape fills the unit cube at most).</summary>
    static (Vector3 Min, Vector3 Max) WorldBox(MeshLook look)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), look.ShapeMatrix);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return (min, max);
    }
}
