using System.Runtime.CompilerServices;
using BrineWorks.Platform.Audio;
using BrineWorks.Desktop.Platform;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// Sound through raylib. Without an output device (a machine with no sound card) it stays silent after one log
/// line and never calls raylib's audio again: some of its calls crash the process when no device is open.
/// Each audio source gets its own sound per clip, so its volume is its own; they are unloaded when the source goes.
/// A looping source (the music) plays through a stream that <see cref="Update"/> keeps fed from the clip, wrapping at
/// its end, so the loop has no gap.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>
    /// Frames per half of a loop's stream buffer: 186 ms at 44.1 kHz, so the two halves outlast a frame of the
    /// window's resting rate (10 per second) with room to spare.
    /// </summary>
    const int StreamChunk = 8192;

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
        voice.StopAll();
        if (source.Loop)
        {
            voice.StartLoop(clip, source.Volume);
            return;
        }
        Sound sound = voice.SoundFor(clip);
        voice.Current = sound;
        Raylib.SetSoundVolume(sound, source.Volume);
        Raylib.PlaySound(sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        if (!open) return;
        Sound sound = VoiceOf(source).SoundFor(clip);
        Raylib.SetSoundVolume(sound, source.Volume);
        Raylib.PlaySound(sound);
    }

    public void Stop(AudioSource source)
    {
        if (!open || !voices.TryGetValue(source, out Voice? voice)) return;
        voice.StopAll();
    }

    /// <summary>Every sound of the source follows its volume: its own clip and any one-shot still playing.</summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (!open || !voices.TryGetValue(source, out Voice? voice)) return;
        voice.SetVolume(volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!open || !voices.TryGetValue(source, out Voice? voice)) return false;
        if (voice.LoopClip is not null) return true;
        return voice.Current is { } sound && Raylib.IsSoundPlaying(sound);
    }

    /// <summary>
    /// The source's object is gone (its scene closed: the yard starts again after an import, or the quit scene
    /// opens): its sounds and its stream are unloaded, since the next scene makes sources of its own.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? voice)) return;
        voices.Remove(source);
        all.Remove(voice);
        if (open) voice.Unload();
    }

    /// <summary>Once per frame: tops up the streams of looping sources.</summary>
    public void Update()
    {
        if (!open) return;
        for (int i = 0; i < all.Count; i++) all[i].Feed();
    }

    Voice VoiceOf(AudioSource source)
    {
        if (voices.TryGetValue(source, out Voice? voice)) return voice;
        voice = new Voice();
        voices.Add(source, voice);
        all.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (!open) return;
        foreach (Voice v in all) v.Unload();
        all.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }

    /// <summary>One audio source's sounds (one per clip it has played) and, while it loops, its stream.</summary>
    sealed class Voice
    {
        readonly Dictionary<AudioClip, Sound> sounds = [];
        public Sound? Current;
        public AudioStream? LoopStream;
        public AudioClip? LoopClip;
        int loopPosition;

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

        public void SetVolume(float volume)
        {
            foreach (Sound s in sounds.Values) Raylib.SetSoundVolume(s, volume);
            if (LoopStream is { } stream) Raylib.SetAudioStreamVolume(stream, volume);
        }

        public void StartLoop(AudioClip clip, float volume)
        {
            if (LoopStream is not { } stream || LoopClip?.SampleRate != clip.SampleRate)
            {
                if (LoopStream is { } old) Raylib.UnloadAudioStream(old);
                Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
                stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
                Raylib.SetAudioStreamBufferSizeDefault(0);
                LoopStream = stream;
            }
            LoopClip = clip;
            loopPosition = 0;
            Raylib.SetAudioStreamVolume(stream, volume);
            Feed(); // both halves, before the stream starts
            Raylib.PlayAudioStream(stream);
        }

        /// <summary>Fills every half of the loop's stream that has been played, from where the clip left off.</summary>
        public void Feed()
        {
            if (LoopStream is not { } stream || LoopClip is not { } clip) return;
            short[] samples = clip.Samples;
            Span<short> chunk = stackalloc short[StreamChunk];
            // At most both halves per frame: a device that drains faster than real time must not hold the frame.
            for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(stream); half++)
            {
                for (int i = 0; i < StreamChunk; i++)
                {
                    chunk[i] = samples[loopPosition];
                    if (++loopPosition == samples.Length) loopPosition = 0;
                }
                fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, StreamChunk);
            }
        }

        public void StopAll()
        {
            if (Current is { } sound) Raylib.StopSound(sound);
            if (LoopStream is { } stream) Raylib.StopAudioStream(stream);
            LoopClip = null;
        }

        public void Unload()
        {
            StopAll();
            foreach (Sound s in sounds.Values) Raylib.UnloadSound(s);
            sounds.Clear();
            Current = null;
            if (LoopStream is { } stream) Raylib.UnloadAudioStream(stream);
            LoopStream = null;
        }
    }
}
