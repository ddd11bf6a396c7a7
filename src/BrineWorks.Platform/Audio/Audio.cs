namespace BrineWorks.Platform.Audio;

/// <summary>A sound made in code: mono 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = AudioClip.DefaultSampleRate)
{
    public const int DefaultSampleRate = 44100;

    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Builds a clip from a function of time in seconds returning a sample in [-1, 1].</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = DefaultSampleRate)
    {
        var samples = new short[Math.Max(1, (int)(seconds * sampleRate))];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(Math.Clamp(wave((float)i / sampleRate), -1f, 1f) * short.MaxValue);
        return new AudioClip(name, samples, sampleRate);
    }
}

/// <summary>A sound emitter on a scene object: a clip, a volume, looping, play and stop.</summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsAttached) Engine.Audio.SetVolume(this, volume);
        }
    }

    public bool IsPlaying => IsAttached && Engine.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip is not null) Engine.Audio.Play(this, Clip);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source is playing, leaving <see cref="Clip"/> alone: a
    /// later <see cref="Play"/> does not cut it off. It sounds at the source's volume, and follows it while it plays.
    /// </summary>
    public void PlayOneShot(AudioClip clip) => Engine.Audio.PlayOneShot(this, clip);

    public void Stop() => Engine.Audio.Stop(this);

    protected internal override void OnDetached()
    {
        if (IsAttached) Engine.Audio.Stop(this);
    }
}

/// <summary>Where sound goes: the window's audio device, or silence.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    void Play(AudioSource source, AudioClip clip);
    /// <summary>Plays a clip once on the source alongside its own clip, at the source's volume.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
}

/// <summary>No sound: counts what it was asked to play, so tests can see the game's sound calls.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Dictionary<string, int> plays = [];

    public bool IsAvailable => false;
    public int TotalPlays { get; private set; }
    public int PlaysOf(string clipName) => plays.GetValueOrDefault(clipName);

    public void Play(AudioSource source, AudioClip clip)
    {
        TotalPlays++;
        plays[clip.Name] = PlaysOf(clip.Name) + 1;
    }

    /// <summary>One-shots count with the plays, by clip name.</summary>
    public void PlayOneShot(AudioSource source, AudioClip clip) => Play(source, clip);

    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public bool IsPlaying(AudioSource source) => false;
}
