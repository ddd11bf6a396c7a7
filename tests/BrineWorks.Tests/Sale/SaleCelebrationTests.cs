using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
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
        Assert.True(coins.Object.Position.Y > ship.Object.Position.Y + 2f, "the coins burst over the ship");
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
}
