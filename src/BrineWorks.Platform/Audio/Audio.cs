namespace BrineWorks.Platform.Audio;

/// <summary>
/// A sound made in code: mono 16-bit samples at <see cref="SampleRate"/>. A clip may be rendered lazily, the first
/// time its samples are asked for, so a long tune costs nothing where nothing plays it (a headless run, a test).
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly Lazy<short[]> samples;

    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
        this.samples = new Lazy<short[]>(samples);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes on first use.</summary>
    public AudioClip(string name, int sampleCount, Func<short[]> render, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        samples = new Lazy<short[]>(() =>
        {
            short[] made = render();
            if (made.Length != sampleCount) throw new InvalidOperationException($"clip '{name}' rendered {made.Length} samples, not {sampleCount}");
            return made;
        });
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }
    public short[] Samples => samples.Value;
    public bool IsRendered => samples.IsValueCreated;
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Builds a clip from a function of time in seconds returning a sample in [-1, 1].</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = DefaultSampleRate)
    {
        var samples = new short[Math.Max(1, (int)(seconds * sampleRate))];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = ToSample(wave((float)i / sampleRate));
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>A sample in [-1, 1] as 16 bits, clipped.</summary>
    public static short ToSample(float value) => (short)(Math.Clamp(value, -1f, 1f) * short.MaxValue);
}

/// <summary>A sound emitter on a scene object: a clip, a volume, looping, play and stop.</summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    /// <summary>Plays the clip over and over, without a gap, until stopped.</summary>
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

    /// <summary>Its object is destroyed (a scene closing): the device lets go of what it loaded for the source.</summary>
    protected internal override void OnDetached()
    {
        if (IsAttached) Engine.Audio.Release(this);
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
    /// <summary>The source is gone: stop it and unload whatever was loaded for it.</summary>
    void Release(AudioSource source);
}

/// <summary>
/// No sound: counts what it was asked to play, and how much of it could have been heard (played from a source whose
/// volume was above 0), remembers which looping sources are playing, and which sources it holds (played and not yet
/// released, as a real device holds their sounds), so tests can see the game's sound calls.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Dictionary<string, int> plays = [];
    readonly Dictionary<string, int> audible = [];
    readonly HashSet<AudioSource> looping = [];
    readonly HashSet<AudioSource> held = [];

    public bool IsAvailable => false;
    public int TotalPlays { get; private set; }
    public int PlaysOf(string clipName) => plays.GetValueOrDefault(clipName);
    /// <summary>Plays of the clip from a source that was not silenced.</summary>
    public int AudiblePlaysOf(string clipName) => audible.GetValueOrDefault(clipName);
    /// <summary>Sources that have played and have not been released.</summary>
    public int HeldSources => held.Count;

    public void Play(AudioSource source, AudioClip clip)
    {
        held.Add(source);
        TotalPlays++;
        plays[clip.Name] = PlaysOf(clip.Name) + 1;
        if (source.Volume > 0f) audible[clip.Name] = AudiblePlaysOf(clip.Name) + 1;
        if (source.Loop) looping.Add(source);
        else looping.Remove(source);
    }

    /// <summary>One-shots count with the plays (and the audible plays), by clip name; they never loop.</summary>
    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        held.Add(source);
        TotalPlays++;
        plays[clip.Name] = PlaysOf(clip.Name) + 1;
        if (source.Volume > 0f) audible[clip.Name] = AudiblePlaysOf(clip.Name) + 1;
    }

    public void Stop(AudioSource source) => looping.Remove(source);
    public void SetVolume(AudioSource source, float volume) { }
    /// <summary>A looping source plays until stopped; a one-shot clip counts as over at once.</summary>
    public bool IsPlaying(AudioSource source) => looping.Contains(source);

    public void Release(AudioSource source)
    {
        looping.Remove(source);
        held.Remove(source);
    }
}
