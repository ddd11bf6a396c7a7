using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Ledger;
using BrineWorks.Platform;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Services;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Scenes;

/// <summary>
/// Scene 1, the yard. Its controllers are created in the order the game starts them (behaviours start in
/// creation order): the save state, the ledger and pools publish themselves when built; then the popups that
/// publish on their first frame; then the HUD (builds pools, loads the save, builds the upgrade board); then the
/// sound manager (volumes from the saved switches, the music started); then the yard goals; then the workshops' and
/// captains' manager (builds the captain spots from the loaded save); then the delivery registry with the zones'
/// cranes and trucks; then the production controller (loads again, offline income, zones, a finished zone handed to
/// its crane); then the sale yard, before any credit can reach it.
/// </summary>
public static class YardScene
{
    public static void Build(Engine engine) => Build(engine, GameContent.Default);

    /// <summary>
    /// Builds the yard for <paramref name="content"/>. Each zone's ship model comes from its ship record's model name,
    /// unless the caller brings its own <paramref name="shipModels"/> (a test fixture with ships of its own).
    /// </summary>
    public static void Build(Engine engine, GameContent content, IReadOnlyList<Template>? shipModels = null)
    {
        // The ad bridge outlives the scene; when an earlier scene made it, this copy destroys itself.
        engine.CreateObject("Ads").AddComponent<AdsController>();

        SceneObject controllers = engine.CreateObject("Controllers");

        controllers.AddComponent<AnalyticsControl>();
        var data = controllers.AddComponent<DataManager>();
        data.upgradeDatas = content.Ecotable;
        controllers.AddComponent<LedgerManager>();
        var pools = controllers.AddComponent<PoolObjectManager>();

        SceneObject popups = engine.CreateObject("Popup Controllers");
        var zonePopup = popups.AddComponent<PopupUpgrade>();
        popups.AddComponent<PopupSaleUpgrade>();
        var popupButtons = popups.AddComponent<PopupLevelUp>();
        var captainPopup = popups.AddComponent<PopupCaptain>();

        SceneObject hud = engine.CreateObject("HUD Controller");
        var ui = hud.AddComponent<GameUIManager>();
        // The sound manager starts after the HUD, whose start loads the save: it sets the volumes from the saved
        // switches, not from their defaults.
        AddSound(engine);
        // The goals start after the HUD too: their titles are written in the money format the save chose.
        var goals = engine.CreateObject("Goals").AddComponent<GoalManager>();
        goals.goalDatas = content.Goals;
        // The workshops' and captains' manager starts after the HUD, which loads the save its captain spots read.
        SceneObject operatorsObject = engine.CreateObject("Operators");
        var operators = operatorsObject.AddComponent<OperatorManager>();
        operatorsObject.AddComponent<CaptainManager>();
        YardWorld world = YardWorld.Build(engine);
        for (int z = 0; z < 3; z++)
            ui.listUpgradeEffects.Add(world.UpgradeEffects[z]);
        Canvas hudCanvas = YardHud.Build(engine, ui, zonePopup, popupButtons, captainPopup, pools);
        ShellHud.Build(hudCanvas, ui, content);
        GoalsHud.Build(hudCanvas, ui, goals);
        LedgerPopup.Build(hudCanvas, ui);

        operators.listOperators.AddRange(world.Buildings);
        operators.listZone.AddRange(world.Areas);
        CaptainSpots.Wire(operators, world);
        YardTraffic.Create(engine, world);
        YardFigures.Create(world);

        // The delivery registry, its cranes and trucks publish and start before the production controller, which
        // reads the first-decor displays and may hand a finished zone to its crane as it starts.
        SceneObject delivery = engine.CreateObject("Delivery");
        var trucks = delivery.AddComponent<TruckController>();
        trucks.listFirstDecor.AddRange(world.FirstDecor);
        YardCranes.Create(delivery, trucks, world);

        SceneObject floor = engine.CreateObject("Production");
        var game = floor.AddComponent<GameManager>();
        game.dataManager = data;
        game.boosters = ui.boosters;
        game.shipData = content.Ships;
        game.listShipModel.AddRange(shipModels ?? ShipModelsFor(content.Ships));
        game.prefabWorker = WorkerFigure.Template();
        game.panelWorker = world.Workers;
        game.listPosInstantiateShipWork = world.Berths;
        game.listPosInstantiateDecorShipWork = world.DecorDrops;
        game.listEffectCoinBlast = world.CoinBlasts;
        game.listEffectWorkerPuff = world.WorkerPuffs;

        SceneObject sale = engine.CreateObject("Sale Yard");
        var saleManager = sale.AddComponent<SaleManager>();
        SceneObject saleEffect = SaleYardScene.Create(saleManager, world, hudCanvas, DesignsFor(content.Ships));
        SaleBoard.Build(ui, saleManager, saleEffect);
        SceneObject saleHouseSite = YardPlaces.Get(world, "Sale House Site");
        YardMarks.Build(hudCanvas, ui, world, saleHouseSite);
        YardMarks.BuildHints(hudCanvas, ui, hud.AddComponent<FirstStartHints>(), world, zonePopup.panelUpgrade, saleHouseSite);

        engine.MainCamera = world.Camera;
        AddCameraControl(world.Camera);
    }

    static void AddSound(Engine engine)
    {
        SceneObject sound = engine.CreateObject("Sound");
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.musicBGSource = engine.CreateObject("Music", sound).AddComponent<AudioSource>();
        soundManager.musicBGSource.Clip = GameSounds.Tune;
        soundManager.musicBGSource.Loop = true;
        soundManager.soundSource = engine.CreateObject("Effects", sound).AddComponent<AudioSource>();
        soundManager.collectClick = GameSounds.Coin;
        soundManager.hornClip = GameSounds.Horn;
        soundManager.goalMetClip = GameSounds.GoalMet;
        soundManager.clickSource = engine.CreateObject("Clicks", sound).AddComponent<AudioSource>();
        soundManager.buttonClick = GameSounds.Click;
    }

    /// <summary>
    /// Drag, zoom and the turn on the camera of the rig, and its zoom for the window's shape. The bounds let the view slide from the far workshops down to the
    /// sale yard, its parking slot and the channel the sold ships leave by.
    /// </summary>
    static void AddCameraControl(Camera camera)
    {
        SceneObject cameraObject = camera.Object;
        var handler = cameraObject.AddComponent<CameraHandler>();
        handler.camera_GameObject = cameraObject;
        handler.rotateCamera = cameraObject.Parent?.Parent;
        Vector3 start = cameraObject.LocalPosition;
        // The camera's local x runs to the screen's left: the slot lies about 20 units right of the start view.
        handler.MIN_X = start.X - YardLayout.CameraPanRight;
        handler.MAX_X = start.X + YardLayout.CameraPanLeft;
        handler.MIN_Y = start.Y - YardLayout.CameraPanDown;
        handler.MAX_Y = start.Y + YardLayout.CameraPanUp;
        handler.MIN_ZOOM = YardLayout.CameraSize * 0.5f;
        handler.MAX_ZOOM = YardLayout.CameraSize * 1.25f;

        // The zoom for the window's shape, eased out to over 3 s at start and after every change of shape. The sizes
        // are scaled so that the start window (540 × 960) ends at the yard's framing, as on the phones they suit.
        var resize = cameraObject.AddComponent<ResizeScreen>();
        resize.mainCamera = camera;
        resize.sizeScale = YardLayout.CameraSize / ResizeScreen.RegularScreenSize;
    }

    /// <summary>
    /// Each zone's ship model, by the name its ship record gives. A record naming no model, or disagreeing with its
    /// model's piece counts, stops the game like any other broken content file.
    /// </summary>
    public static List<Template> ShipModelsFor(ShipData ships)
    {
        var models = new List<Template>(ships.ship.Count);
        for (int i = 0; i < ships.ship.Count; i++)
        {
            Ship record = ships.ship[i];
            ShipDesign design = ShipModels.Find(record.model)
                ?? throw new ContentException(ShipsFile, $"ship[{i}].model", $"no ship model is named '{record.model}' (there are {string.Join(", ", ShipModels.Designs.Keys)})");
            if (design.Pieces.Count != record.buildPieces)
                throw new ContentException(ShipsFile, $"ship[{i}].buildPieces", $"the {design.Key} model has {design.Pieces.Count} build pieces, the record says {record.buildPieces}");
            if (design.Decor.Count != record.decorPieces)
                throw new ContentException(ShipsFile, $"ship[{i}].decorPieces", $"the {design.Key} model has {design.Decor.Count} decor pieces, the record says {record.decorPieces}");
            models.Add(ShipModels.Template(design));
        }
        return models;
    }

    /// <summary>The zones' ship designs in zone order, up to the first record that names no design (a fixture's own ships).</summary>
    public static List<ShipDesign> DesignsFor(ShipData ships)
    {
        var designs = new List<ShipDesign>(ships.ship.Count);
        foreach (Ship record in ships.ship)
        {
            if (ShipModels.Find(record.model) is not { } design) break;
            designs.Add(design);
        }
        return designs;
    }

    static readonly string ShipsFile = "data/" + GameContent.ShipsFile;
}
