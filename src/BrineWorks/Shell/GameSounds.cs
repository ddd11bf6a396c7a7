using BrineWorks.Platform.Audio;

namespace BrineWorks.Shell;

/// <summary>
/// The game's sounds, all made in code: the coin of a payment, a sold ship's horn, the soft click of a button, and
/// the yard's tune, a calm 24-second loop in D major (four beats to the bar at 80 beats a minute, eight bars) for a bell-like melody,
/// a round bass and a quiet pad of chords. The tune renders the first time it is played (about a megabyte of
/// samples), so a run without sound never pays for it.
/// </summary>
public static class GameSounds
{
    public const float TuneBeatSeconds = 60f / 80f;
    public const int TuneBars = 8;
    public const float TuneSeconds = TuneBars * 4 * TuneBeatSeconds;

    static readonly Lazy<AudioClip> tune = new(() => new AudioClip("harbour tune", (int)(TuneSeconds * AudioClip.DefaultSampleRate), RenderTune));
    static readonly Lazy<AudioClip> coin = new(MakeCoin);
    static readonly Lazy<AudioClip> click = new(MakeClick);
    static readonly Lazy<AudioClip> horn = new(MakeHorn);
    static readonly Lazy<AudioClip> goalMet = new(MakeGoalMet);

    public static AudioClip Tune => tune.Value;
    public static AudioClip Coin => coin.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Horn => horn.Value;
    public static AudioClip GoalMet => goalMet.Value;

    /// <summary>A short bright two-note chime.</summary>
    static AudioClip MakeCoin() => AudioClip.Synthesize("coin", 0.22f, t =>
    {
        float freq = t < 0.07f ? 1318.5f : 1975.5f;
        float envelope = MathF.Exp(-t * 18f) * MathF.Min(1f, t * 400f);
        return 0.35f * envelope * (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * freq * 2f * t));
    });

    /// <summary>
    /// A ship's horn: two deep reedy notes a fifth apart (D3 and A3), sounded together for just under a second,
    /// swelling in, wavering a little, and dying away.
    /// </summary>
    static AudioClip MakeHorn() => AudioClip.Synthesize("horn", 1.1f, t =>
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
    });

    /// <summary>
    /// A goal met: a bright rising arpeggio, D5, F#5, A5 and D6, each note ringing on under the next like a small bell,
    /// and a shimmer an octave up at its end.
    /// </summary>
    static AudioClip MakeGoalMet() => AudioClip.Synthesize("goal met", 0.9f, t =>
    {
        ReadOnlySpan<float> notes = [587.33f, 739.99f, 880f, 1174.66f];
        const float step = 0.09f;
        float sum = 0f;
        for (int n = 0; n < notes.Length; n++)
        {
            float u = t - n * step;
            if (u < 0f) break;
            float envelope = MathF.Exp(-u * 5.5f) * MathF.Min(1f, u * 300f);
            sum += envelope * (MathF.Sin(MathF.Tau * notes[n] * u) + 0.25f * MathF.Sin(MathF.Tau * notes[n] * 2f * u));
        }
        float shimmer = t - 3 * step;
        if (shimmer > 0f) sum += 0.3f * MathF.Exp(-shimmer * 7f) * MathF.Sin(MathF.Tau * 2349.3f * shimmer) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 14f * shimmer));
        return 0.16f * sum;
    });

    /// <summary>A soft wooden tap: a quick falling tone that dies within 50 ms, quieter than the coin.</summary>
    static AudioClip MakeClick() => AudioClip.Synthesize("click", 0.06f, t =>
    {
        float freq = 820f - 3000f * t;
        float envelope = MathF.Exp(-t * 90f) * MathF.Min(1f, t * 2000f);
        return 0.22f * envelope * (MathF.Sin(MathF.Tau * freq * t) + 0.2f * MathF.Sin(MathF.Tau * freq * 2.7f * t));
    });

    // ---- the tune ----

    static readonly SynthVoice Bell = new(0.2f, 0.006f, 0.9f, 0.25f, [1f, 0.32f, 0.12f, 0.05f]);
    static readonly SynthVoice Bass = new(0.3f, 0.02f, 1.6f, 0.3f, [1f, 0.3f, 0.08f]);
    static readonly SynthVoice Pad = new(0.035f, 0.8f, 0f, 0.9f, [1f, 0.2f], Detune: 0.0035f);

    // MIDI pitches.
    const int D2 = 38, E2 = 40, Fs2 = 42, G2 = 43, A2 = 45, B1 = 35, B2 = 47, D3 = 50, E3 = 52;
    const int D4 = 62, E4 = 64, Fs4 = 66, G4 = 67, A4 = 69, B4 = 71, Cs5 = 73, D5 = 74, E5 = 76, Fs5 = 78;

    /// <summary>The melody, bar by bar (D, Bm, G, A, D, Bm, Em, A): beat offset within the bar and length in beats.</summary>
    static readonly (int Pitch, float Beat, float Beats)[][] MelodyBars =
    [
        [(A4, 0, 1.5f), (Fs4, 1.5f, 0.5f), (A4, 2, 1), (D5, 3, 1)],
        [(Cs5, 0, 0.5f), (B4, 0.5f, 0.5f), (A4, 1, 1), (Fs4, 2, 2)],
        [(G4, 0, 1), (B4, 1, 1), (D5, 2, 1.5f), (B4, 3.5f, 0.5f)],
        [(A4, 0, 2.5f), (E4, 2.5f, 0.5f), (Fs4, 3, 0.5f), (G4, 3.5f, 0.5f)],
        [(Fs5, 0, 1.5f), (E5, 1.5f, 0.5f), (D5, 2, 1), (A4, 3, 1)],
        [(B4, 0, 1), (D5, 1, 1), (Fs5, 2, 1), (E5, 3, 1)],
        [(E5, 0, 1.5f), (D5, 1.5f, 0.5f), (B4, 2, 1), (G4, 3, 1)],
        [(Cs5, 0, 1.5f), (B4, 1.5f, 0.5f), (A4, 2, 1.5f), (D4, 3.5f, 0.5f)],
    ];

    /// <summary>Each bar's chord: the bass's root and fifth (beats 1 and 3) and the pad's three tones.</summary>
    static readonly (int Root, int Fifth, int[] Pad)[] Chords =
    [
        (D2, A2, [D4 - 12, Fs4 - 12, A4 - 12]),
        (B1, Fs2, [B4 - 24, D4 - 12, Fs4 - 12]),
        (G2, D3, [G4 - 12, B4 - 12, D4]),
        (A2, E3, [A4 - 12, Cs5 - 12, E4]),
        (D2, A2, [D4 - 12, Fs4 - 12, A4 - 12]),
        (B1, Fs2, [B4 - 24, D4 - 12, Fs4 - 12]),
        (E2, B2, [E4 - 12, G4 - 12, B4 - 12]),
        (A2, E3, [A4 - 12, Cs5 - 12, E4]),
    ];

    static short[] RenderTune()
    {
        var melody = new List<Note>();
        var bass = new List<Note>();
        var pad = new List<Note>();
        for (int bar = 0; bar < TuneBars; bar++)
        {
            float at = bar * 4f;
            foreach (var (pitch, beat, beats) in MelodyBars[bar]) melody.Add(new Note(pitch, at + beat, beats));
            var (root, fifth, chord) = Chords[bar];
            bass.Add(new Note(root, at, 2f));
            bass.Add(new Note(fifth, at + 2f, 2f));
            foreach (int tone in chord) pad.Add(new Note(tone, at, 4f));
        }
        return Synth.RenderLoop(TuneSeconds, TuneBeatSeconds, [(Bell, melody), (Bass, bass), (Pad, pad)]);
    }
}
