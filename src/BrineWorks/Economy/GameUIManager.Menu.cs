using BrineWorks.Shell;

namespace BrineWorks.Economy;

// The bottom menu (shop, home, map, settings) with its marks, the HUD's single buttons (settings, session rewards,
// the camera's turn) and the older developer handlers.
public sealed partial class GameUIManager
{
    public const int MenuShop = 0, MenuHome = 1, MenuMap = 2, MenuSettings = 3;

    bool isSpeedUp;

    public void OnClickShop()
    {
        ChooseMenu(MenuShop);
        popupShop.SetActive(true);
    }

    /// <summary>Home: closes whichever menu page is open.</summary>
    public void OnClickHome() => ChooseMenu(MenuHome);

    public void OnClickMap()
    {
        ChooseMenu(MenuMap);
        popupMap.SetActive(true);
        MapManager.Instance?.ScrollToStart();
    }

    public void OnClickMenu()
    {
        ChooseMenu(MenuSettings);
        popupSetting.SetActive(true);
    }

    /// <summary>
    /// The settings closed (their cross, Escape): opened from the bottom menu, whose mark says a page is open, the
    /// menu marks home again, as the shop's and the map's crosses leave it. Opened from the wallet's gear, over
    /// whatever page was open, the marks stay as they are.
    /// </summary>
    public void OnSettingsClosed()
    {
        if (MenuSettings < listMenuChosenObject.Count && listMenuChosenObject[MenuSettings].ActiveSelf) ChooseMenu(MenuHome);
    }

    /// <summary>Shows only mark <paramref name="index"/> and closes the menu pages.</summary>
    void ChooseMenu(int index)
    {
        for (int i = 0; i < listMenuChosenObject.Count; i++) listMenuChosenObject[i].SetActive(i == index);
        InactiveAllMenu();
    }

    public void InactiveAllMenu()
    {
        popupSetting.SetActive(false);
        popupMap.SetActive(false);
        popupShop.SetActive(false);
    }

    /// <summary>
    /// The map's new-ship button: the next ships are still to come, so it leaves for the thank-you scene, which closes
    /// the game (the scene the settings' QUIT leaves for too). The yard is saved first: leaving it must not lose what
    /// was played since the last save.
    /// </summary>
    public void OnClickUnlockNewShip()
    {
        State.DataManager.Instance.SaveData();
        Engine.LoadScene(GameHost.QuitScene);
    }

    /// <summary>The settings button beside the wallet: the popup opens, the menu's marks stay as they are.</summary>
    public void OnClickSetting() => popupSetting.SetActive(true);

    public void OnClickSessionReward() => popupSessionReward.SetActive(true);

    /// <summary>The view starts its slow endless turn; pressed again, the turn eases to a stop (and so on).</summary>
    public void OnClickRotateCamera() => CameraHandler.Instance.ToggleRotateCamera();

    /// <summary>Older earning button (a developer tool now): the offline income's base rate rises by 10.</summary>
    public void OnClickUpgradeEarning() => moneyPerPart += 10;

    /// <summary>Older speed switch (a developer tool now): the yard's time scale between 1 and 2; the boosts set it again while they run.</summary>
    public void OnClickUpgradeSpeed()
    {
        isSpeedUp = !isSpeedUp;
        Yard.GameManager.Instance.SetManualPace(isSpeedUp);
    }
}
