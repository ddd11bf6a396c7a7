using BrineWorks.Platform.Audio;

namespace BrineWorks.Tests.TestKit;

/// <summary>An audio device that writes down every sound the game plays: on which source, whether over its clip, how loud.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public sealed record Played(string Source, string Clip, bool OneShot, float Volume);

    public List<Played> Plays { get; } = [];
    public bool IsAvailable => true;

    public void Play(AudioSource source, AudioClip clip) => Plays.Add(new Played(source.Object.Name, clip.Name, false, source.Volume));
    public void PlayOneShot(AudioSource source, AudioClip clip) => Plays.Add(new Played(source.Object.Name, clip.Name, true, source.Volume));
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public bool IsPlaying(AudioSource source) => false;
    public void Release(AudioSource source) { }
}
