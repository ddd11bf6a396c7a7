using System.Runtime.CompilerServices;
using BrineWorks.Platform.Audio;
using BrineWorks.Desktop.Platform;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// Sound through raylib. Without an output device (a machine with no sound card) it stays silent after one log
/// line and never calls raylib's audio again: some of its calls crash the process when no device is open.
/// Each audio source gets its own sound per clip, so its volume is its own; looping sources restart their
/// sound when it ends.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    readonly ConditionalWeakTable<AudioSource, Voice> voices = new();
    readonly List<Voice> all = [];
    bool open;

    public RaylibAudio()
    {
        // The search for a device is loud where there is none (a screen of ALSA lines and raylib's warning); the
        // game says it in its one line below.
        NativeErrorOutput.Silence(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        open = Raylib.IsAudioDeviceReady();
        Status = open ? "audio: output device open" : "audio: no output device found, the game runs silent";
    }

    /// <summary>One line for the log saying whether there is sound.</summary>
    public string Status { get; }

    public bool IsAvailable => open;

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!open) return;
        Voice voice = VoiceOf(source);
        Sound sound = voice.SoundFor(clip);
        if (voice.Current is { } current && current.FrameCount != 0 && !SameSound(current, sound)) Raylib.StopSound(current);
        voice.Current = sound;
        voice.Loop = source.Loop;
        Raylib.SetSoundVolume(sound, source.Volume);
        Raylib.PlaySound(sound);
    }

    public void Stop(AudioSource source)
    {
        if (!open || !voices.TryGetValue(source, out Voice? voice)) return;
        voice.Loop = false;
        if (voice.Current is { } sound) Raylib.StopSound(sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!open || !voices.TryGetValue(source, out Voice? voice)) return;
        if (voice.Current is { } sound) Raylib.SetSoundVolume(sound, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!open || !voices.TryGetValue(source, out Voice? voice) || voice.Current is not { } sound) return false;
        return voice.Loop || Raylib.IsSoundPlaying(sound);
    }

    /// <summary>Once per frame: restarts looping sounds that reached their end.</summary>
    public void Update()
    {
        if (!open) return;
        for (int i = 0; i < all.Count; i++)
        {
            Voice v = all[i];
            if (v.Loop && v.Current is { } sound && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
    }

    Voice VoiceOf(AudioSource source)
    {
        if (voices.TryGetValue(source, out Voice? voice)) return voice;
        voice = new Voice();
        voices.Add(source, voice);
        all.Add(voice);
        return voice;
    }

    static bool SameSound(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    public void Dispose()
    {
        if (!open) return;
        foreach (Voice v in all) v.Unload();
        all.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }

    /// <summary>One audio source's sounds, one per clip it has played.</summary>
    sealed class Voice
    {
        readonly Dictionary<AudioClip, Sound> sounds = [];
        public Sound? Current;
        public bool Loop;

        public Sound SoundFor(AudioClip clip)
        {
            if (sounds.TryGetValue(clip, out Sound sound)) return sound;
            fixed (short* samples = clip.Samples)
            {
                // raylib copies the samples into its own buffer; the wave stays ours and is never unloaded.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length, // frames: one channel
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            sounds[clip] = sound;
            return sound;
        }

        public void Unload()
        {
            foreach (Sound s in sounds.Values) Raylib.UnloadSound(s);
            sounds.Clear();
            Current = null;
        }
    }
}
