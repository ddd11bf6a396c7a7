using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.Looks;
using BrineWorks.Sale;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Scenes;

/// <summary>
/// Scene 1, the yard. Its controllers are created in the order the game starts them (behaviours start in
/// creation order): the save state and pools publish themselves when built; then the popups that publish on
/// their first frame; then the HUD (builds pools, loads the save, builds the upgrade board); then the production
/// controller (loads again, offline income, zones); then the sale yard, before any credit can reach it.
/// </summary>
public static class YardScene
{
    public static void Build(Engine engine) => Build(engine, GameContent.Default);

    public static void Build(Engine engine, GameContent content)
    {
        SceneObject controllers = engine.CreateObject("Controllers");

        var data = controllers.AddComponent<DataManager>();
        data.upgradeDatas = content.Ecotable;
        var pools = controllers.AddComponent<PoolObjectManager>();

        SceneObject popups = engine.CreateObject("Popup Controllers");
        var zonePopup = popups.AddComponent<PopupUpgrade>();
        popups.AddComponent<PopupSaleUpgrade>();
        var popupButtons = popups.AddComponent<PopupLevelUp>();
        popups.AddComponent<OperatorManager>();

        SceneObject sound = engine.CreateObject("Sound");
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.musicBGSource = engine.CreateObject("Music", sound).AddComponent<AudioSource>();
        soundManager.soundSource = engine.CreateObject("Effects", sound).AddComponent<AudioSource>();
        soundManager.collectClick = SoundManager.MakeCoinClip();

        SceneObject hud = engine.CreateObject("HUD Controller");
        var ui = hud.AddComponent<GameUIManager>();
        YardWorld world = YardWorld.Build(engine);
        for (int z = 0; z < 3; z++)
            ui.listUpgradeEffects.Add(world.UpgradeEffects[z]);
        YardHud.Build(engine, ui, zonePopup, popupButtons, pools);

        SceneObject floor = engine.CreateObject("Production");
        var game = floor.AddComponent<GameManager>();
        game.dataManager = data;
        game.shipData = content.Ships;
        game.panelWorker = world.Workers;
        game.listPosInstantiateShipWork = world.Berths;
        game.listPosInstantiateDecorShipWork = world.DecorDrops;
        game.listEffectCoinBlast = world.CoinBlasts;

        SceneObject sale = engine.CreateObject("Sale Yard");
        var saleManager = sale.AddComponent<SaleManager>();
        SaleBoard.Build(ui, saleManager, Scenes.Build.Node(sale, "Sale Upgrade Effect", new Vector3(0, 3, 10)));

        engine.MainCamera = world.Camera;
    }
}
