using BrineWorks.Platform;
using BrineWorks.Platform.Audio;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>The game's two audio sources (music and effects), their volumes from the settings, and the coin sound of a payment.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; } = null!;

    public AudioSource musicBGSource = null!;
    public AudioSource soundSource = null!;
    public AudioClip collectClick = null!;

    protected override void OnStarted()
    {
        Instance = this;
        LoadStatusSetting();
    }

    /// <summary>Music and effects play at full volume when switched on, silent when off.</summary>
    public void LoadStatusSetting()
    {
        DataManager data = DataManager.Instance;
        musicBGSource.Volume = data.musicStatus;
        soundSource.Volume = data.soundStatus;
    }

    /// <summary>Plays the coin sound from its start (a playing one restarts).</summary>
    public void PlayCollectClick()
    {
        soundSource.Clip = collectClick;
        soundSource.Play();
    }

    /// <summary>A short bright two-note chime, made in code.</summary>
    public static AudioClip MakeCoinClip() => AudioClip.Synthesize("coin", 0.22f, t =>
    {
        float freq = t < 0.07f ? 1318.5f : 1975.5f;
        float envelope = MathF.Exp(-t * 18f) * MathF.Min(1f, t * 400f);
        return 0.35f * envelope * (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * freq * 2f * t));
    });
}
