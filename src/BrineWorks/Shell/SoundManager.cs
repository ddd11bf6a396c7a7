using BrineWorks.Platform;
using BrineWorks.Platform.Audio;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>
/// The game's two audio sources (music and effects), their volumes from the settings, the coin sound of a payment
/// and the horn of a sold ship. Every effect plays through the effects source, so the sound switch governs them all.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; } = null!;

    public AudioSource musicBGSource = null!;
    public AudioSource soundSource = null!;
    public AudioClip collectClick = null!;
    public AudioClip hornClip = null!;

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

    /// <summary>
    /// A sold ship's horn, over the effects source's own sound: the coins that pay for the ship do not cut it off,
    /// and the sound switch silences it like every effect.
    /// </summary>
    public void PlayHorn() => soundSource.PlayOneShot(hornClip);

    /// <summary>
    /// A ship's horn, made in code once for the whole run: two deep reedy notes a fifth apart (D3 and A3), sounded
    /// together for just under a second, swelling in, wavering a little, and dying away.
    /// </summary>
    public static AudioClip HornClip => horn.Value;

    static readonly Lazy<AudioClip> horn = new(() => AudioClip.Synthesize("horn", 1.1f, t =>
    {
        const float length = 1.1f;
        float envelope = MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (length - t) / 0.3f);
        float waver = 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t);
        float sum = 0f;
        // A few harmonics falling off as 1/n make the reed; the lower note carries the weight.
        for (int n = 1; n <= 6; n++)
        {
            sum += MathF.Sin(MathF.Tau * 146.83f * n * waver * t) / n;
            sum += 0.6f * MathF.Sin(MathF.Tau * 220f * n * waver * t) / n;
        }
        return 0.22f * envelope * MathF.Tanh(sum * 0.9f);
    }));

    /// <summary>A short bright two-note chime, made in code.</summary>
    public static AudioClip MakeCoinClip() => AudioClip.Synthesize("coin", 0.22f, t =>
    {
        float freq = t < 0.07f ? 1318.5f : 1975.5f;
        float envelope = MathF.Exp(-t * 18f) * MathF.Min(1f, t * 400f);
        return 0.35f * envelope * (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * freq * 2f * t));
    });
}
