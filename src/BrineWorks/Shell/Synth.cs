using BrineWorks.Platform.Audio;

namespace BrineWorks.Shell;

/// <summary>A voice of the synth: how one note sounds (its overtones, attack, decay and release).</summary>
public sealed record SynthVoice(float Gain, float Attack, float Decay, float Release, float[] Overtones, float Detune = 0f);

/// <summary>One note of a score: a MIDI pitch, when it starts and how long it is held, in beats.</summary>
public readonly record struct Note(int Pitch, float Beat, float Beats);

/// <summary>
/// A small additive synth that renders scores into looping clips. Each note is a sum of sine overtones under an
/// envelope: a linear attack, an exponential decay while held, then a short release to silence. The loop is
/// seamless: a note that rings past the end of the loop wraps round to its start.
/// </summary>
public static class Synth
{
    /// <summary>The frequency of a MIDI pitch (69 = A4 = 440 Hz).</summary>
    public static float Frequency(int pitch) => 440f * MathF.Pow(2f, (pitch - 69) / 12f);

    /// <summary>Samples of a loop <paramref name="seconds"/> long holding every part's notes, mixed and gently limited.</summary>
    public static short[] RenderLoop(float seconds, float beatSeconds, IReadOnlyList<(SynthVoice Voice, IReadOnlyList<Note> Notes)> parts,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        int length = (int)(seconds * sampleRate);
        var mix = new float[length];
        foreach (var (voice, notes) in parts)
            foreach (Note note in notes)
                AddNote(mix, voice, note, beatSeconds, sampleRate);
        var samples = new short[length];
        // tanh keeps a loud chord from clipping harshly; the tune stays well inside its linear range.
        for (int i = 0; i < length; i++) samples[i] = AudioClip.ToSample(MathF.Tanh(mix[i]));
        return samples;
    }

    static void AddNote(float[] mix, SynthVoice v, Note note, float beatSeconds, int sampleRate)
    {
        float held = note.Beats * beatSeconds;
        int start = (int)(note.Beat * beatSeconds * sampleRate);
        int count = (int)((held + v.Release) * sampleRate);
        float f = Frequency(note.Pitch);
        float dt = 1f / sampleRate;
        // The level the envelope has decayed to when the note is let go; the release fades from there.
        float atRelease = Level(v, held);
        for (int n = 0; n < count; n++)
        {
            float t = n * dt;
            float env = t < held ? Level(v, t) : atRelease * (1f - (t - held) / v.Release);
            if (env <= 0f) continue;
            float s = 0f;
            for (int k = 0; k < v.Overtones.Length; k++)
            {
                float fk = f * (k + 1);
                s += v.Overtones[k] * MathF.Sin(MathF.Tau * fk * t);
                if (v.Detune != 0f) s += v.Overtones[k] * MathF.Sin(MathF.Tau * fk * (1f + v.Detune) * t);
            }
            mix[(start + n) % mix.Length] += v.Gain * env * s;
        }
    }

    static float Level(SynthVoice v, float t) =>
        (t < v.Attack ? t / v.Attack : 1f) * (v.Decay > 0f ? MathF.Exp(-t / v.Decay) : 1f);
}
