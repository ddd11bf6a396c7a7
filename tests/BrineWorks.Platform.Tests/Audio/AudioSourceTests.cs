/*
 * Checks that destroying a parent object frees the device sources held by its children, using a
 * silent device that counts them.
 */
using BrineWorks.Platform.Audio;

namespace BrineWorks.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_source_whose_object_is_destroyed_is_released_and_its_loop_stops()
    {
        var device = new SilentAudioDevice();
        using var engine = new Engine(new EngineOptions { Audio = device });
        SceneObject sound = engine.CreateObject("Sound");
        var music = engine.CreateObject("Music", sound).AddComponent<AudioSource>();
        music.Clip = AudioClip.Synthesize("tone", 0.1f, _ => 0f);
        music.Loop = true;
        music.Play();
        engine.CreateObject("Effects", sound).AddComponent<AudioSource>().PlayOneShot(music.Clip);
        // One source is held by the looping Play and one by PlayOneShot on the other object.
        Assert.Equal(2, device.HeldSources);

        sound.Destroy();                                      // the parent takes both sources with it
        // Destruction is carried out at the end of a frame, so a step must run before the count
        // can drop.
        engine.Step();
        Assert.Equal(0, device.HeldSources);
        Assert.False(device.IsPlaying(music));
    }
}
