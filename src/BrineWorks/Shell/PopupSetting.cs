using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>
/// The settings popup: the music, sound and notification switches (each shows its "on" mark while on), how numbers
/// read (the unit suffixes or scientific notation), close, quit
/// (saves, then the quit scene) and the other-features button, whose notice rises and fades. The switches change
/// the save state, which is written with the next save; the notification switch only stores the choice. The save's
/// export and import buttons are in <c>PopupSetting.Transfer.cs</c>.
/// </summary>
public sealed partial class PopupSetting : Behaviour
{
    public static PopupSetting Instance { get; internal set; } = null!;

    public Image imageMusicOn = null!;
    public Image imageSoundOn = null!;
    public Image imageNotiOn = null!;
    public TextLabel textComingSoon = null!;
    /// <summary>The numbers choice's caption: how money reads now, "1.2K" or "1.23e3".</summary>
    public TextLabel textNotation = null!;

    protected override void OnStarted()
    {
        Instance = this;
        LoadSetting();
    }

    /// <summary>Each mark shows exactly when its switch is on.</summary>
    public void LoadSetting()
    {
        DataManager data = DataManager.Instance;
        imageMusicOn.Object.SetActive(data.musicStatus == 1);
        imageSoundOn.Object.SetActive(data.soundStatus == 1);
        imageNotiOn.Object.SetActive(data.notiStatus == 1);
        WriteNotation();
    }

    /// <summary>Money reads with the unit suffixes or in scientific notation; every amount on the HUD is written again.</summary>
    public void OnClickNotation()
    {
        DataManager data = DataManager.Instance;
        data.notation = data.notation == 1 ? 0 : 1;
        UnitConverter.Notation = data.notation == 1 ? Notation.Scientific : Notation.Suffix;
        WriteNotation();
        GameUIManager.Instance.RewriteNumbers();
    }

    // The choice shows itself: an amount written the way money now reads.
    void WriteNotation() => textNotation.Text = UnitConverter.Convert(1234);

    public void OnClickMusic()
    {
        Log.Trace("music");
        DataManager data = DataManager.Instance;
        data.musicStatus = Toggle(data.musicStatus, imageMusicOn);
        SoundManager.Instance.LoadStatusSetting();
    }

    public void OnClickSound()
    {
        DataManager data = DataManager.Instance;
        data.soundStatus = Toggle(data.soundStatus, imageSoundOn);
        SoundManager.Instance.LoadStatusSetting();
    }

    public void OnClickNoti()
    {
        DataManager data = DataManager.Instance;
        data.notiStatus = Toggle(data.notiStatus, imageNotiOn);
    }

    /// <summary>On (anything but 0) turns off and hides the mark; off turns on and shows it.</summary>
    static int Toggle(int status, Image mark)
    {
        bool on = status == 0;
        mark.Object.SetActive(on);
        return on ? 1 : 0;
    }

    public void OnClickClose()
    {
        textTransfer.Object.SetActive(false);
        GameUIManager.Instance.popupSetting.SetActive(false);
        GameUIManager.Instance.OnSettingsClosed();
    }

    /// <summary>Saves the state, then leaves for the quit scene.</summary>
    public void OnClickQuit()
    {
        DataManager.Instance.SaveData();
        Engine.LoadScene(GameHost.QuitScene);
    }

    /// <summary>
    /// The notice rises 200 units from below while it fades out. A second press restarts it from the bottom: the
    /// running fade and rise are both stopped (a rise left running would go on writing its own height until it ends).
    /// </summary>
    public void OnClickOther()
    {
        SceneObject notice = textComingSoon.Object;
        Tweens.StopTarget(textComingSoon);
        Tweens.StopTarget(notice);
        notice.SetActive(true);
        notice.LocalPosition = new Vector3(0f, -100f, 0f);
        textComingSoon.Color = Color.White;
        Tweens.MoveLocal(notice, new Vector3(0f, 100f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.Color(textComingSoon, Color.Clear, 1f).SetEase(Ease.Linear);
    }
}
