using BrineWorks.Platform;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>
/// The game's audio sources: the background music (started and looped when the yard opens), the sound effects
/// with the coin sound of a payment and the horn of a sold ship, and the soft click every button makes. Volumes follow
/// the settings: the music switch the music, the sound switch the effects and the clicks.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager Instance { get; internal set; } = null!;

    public AudioSource musicBGSource = null!;
    public AudioSource soundSource = null!;
    public AudioClip collectClick = null!;
    public AudioClip hornClip = null!;
    /// <summary>The chime of a yard goal met.</summary>
    public AudioClip goalMetClip = null!;
    /// <summary>The clicks have a source of their own, so a click never cuts a coin short (or a coin a click).</summary>
    public AudioSource clickSource = null!;
    public AudioClip buttonClick = null!;

    protected override void OnStarted()
    {
        Instance = this;
        LoadStatusSetting();
        if (!musicBGSource.IsPlaying)
        {
            musicBGSource.Loop = true;
            musicBGSource.Play();
        }
        Input.ButtonClicked += OnButtonClicked;
    }

    protected override void OnDestroyed() => Input.ButtonClicked -= OnButtonClicked;

    /// <summary>Music and effects play at full volume when switched on, silent when off.</summary>
    public void LoadStatusSetting()
    {
        DataManager data = DataManager.Instance;
        musicBGSource.Volume = data.musicStatus;
        soundSource.Volume = data.soundStatus;
        clickSource.Volume = data.soundStatus;
    }

    /// <summary>Plays the coin sound from its start (a playing one restarts).</summary>
    public void PlayCollectClick()
    {
        soundSource.Clip = collectClick;
        soundSource.Play();
    }

    /// <summary>
    /// A sold ship's horn, over the effects source's own sound: the coins that pay for the ship do not cut it off,
    /// and the sound switch silences it like every effect.
    /// </summary>
    public void PlayHorn() => soundSource.PlayOneShot(hornClip);

    /// <summary>A goal met: its chime over the effects source's own sound, silenced by the sound switch like every effect.</summary>
    public void PlayGoalMet() => soundSource.PlayOneShot(goalMetClip);

    /// <summary>The soft click of a button.</summary>
    public void PlayButtonClick()
    {
        clickSource.Clip = buttonClick;
        clickSource.Play();
    }

    void OnButtonClicked(Button button) => PlayButtonClick();
}
