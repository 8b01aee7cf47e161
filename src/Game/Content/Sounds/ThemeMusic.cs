using Engine;

namespace Game.Content.Sounds;

/// <summary>
/// The music: 12 bars of driving A minor at 120 beats a minute (24 s) that loop without a
/// seam: every tail that runs past the end is written at the start. Drums, an eighth-note
/// saw bass, a soft chord pad, and from bar 5 a plucked arpeggio with a dotted-eighth echo.
/// Every distinct note, chord and drum hit is made once (side by side), then copies are
/// placed on the timeline: that keeps the 24 s track quick to make at start.
/// </summary>
internal static class ThemeMusic
{
    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;
    private const int Bars = 12;

    /// <summary>Chord of each bar: root (MIDI note, bass octave) and whether it is minor.</summary>
    private static readonly (int Root, bool Minor)[] Chords =
    [
        (45, true), (41, false), (48, false), (43, false),
        (45, true), (41, false), (48, false), (43, false),
        (50, true), (41, false), (40, false), (40, false),
    ];

    private static readonly int[] BassSteps = [0, 0, 12, 0, 0, 7, 12, 0];

    public static SoundBuffer Make()
    {
        var kit = new DrumKit();
        var bass = new Dictionary<int, SoundBuffer>();
        var plucks = new Dictionary<int, SoundBuffer>();
        var pads = new Dictionary<(int, bool), SoundBuffer>();
        foreach (var (root, _) in Chords)
            foreach (var step in BassSteps) bass[root + step] = null!;
        for (int bar = 4; bar < Bars; bar++)
            foreach (var step in ArpeggioSteps(bar)) plucks[Chords[bar].Root + 24 + step] = null!;
        foreach (var chord in Chords) pads[chord] = null!;

        var work = new List<Action> { kit.Make };
        foreach (var midi in bass.Keys.ToArray()) work.Add(() => { var b = BassNote(Hz(midi)); lock (bass) bass[midi] = b; });
        foreach (var midi in plucks.Keys.ToArray()) work.Add(() => { var p = Pluck(Hz(midi)); lock (plucks) plucks[midi] = p; });
        foreach (var chord in pads.Keys.ToArray()) work.Add(() => { var p = PadChord(chord.Item1, chord.Item2); lock (pads) pads[chord] = p; });
        Parallel.Invoke(work.ToArray());

        var mix = new SoundBuffer(Bars * Bar, wraps: true);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            var chord = Chords[bar];
            kit.PlayBar(mix, bar, t0);
            for (int e = 0; e < 8; e++) mix.Add(bass[chord.Root + BassSteps[e]], t0 + e * Beat / 2, 0.6f);
            mix.Add(pads[chord], t0, 0.8f);
            if (bar < 4) continue;
            var steps = ArpeggioSteps(bar);
            for (int s = 0; s < 16; s++)
            {
                var note = plucks[chord.Root + 24 + steps[s % steps.Length]];
                float t = t0 + s * Beat / 4;
                float accent = (s % 4 == 0 ? 1f : 0.7f) * 0.7f;
                mix.Add(note, t, accent);
                mix.Add(note, t + 0.75f * Beat, accent * 0.35f);     // echo
                mix.Add(note, t + 1.5f * Beat, accent * 0.12f);
            }
        }
        // The deep lows belong to the shots and blasts: the music keeps out of their way.
        mix.Filter(BiquadFilter.HighPass(75f, mix.SampleRate));
        return mix;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static int[] ArpeggioSteps(int bar)
    {
        bool minor = Chords[bar].Minor;
        int third = minor ? 3 : 4;
        return bar % 2 == 0 ? [0, third, 7, 12, 7, third, 0, third] : [12, 7, third, 7, 12, minor ? 15 : 16, 12, 7];
    }

    /// <summary>A short saw note, low-passed: the driving eighths.</summary>
    private static SoundBuffer BassNote(float f)
    {
        var note = new SoundBuffer(0.23f);
        note.Tone(0f, 0.23f, f, f, Waveform.Saw, 0.32f, 0.004f, 0.12f);
        note.Filter(BiquadFilter.LowPass(900f, note.SampleRate));
        return note;
    }

    /// <summary>A plucked pulse note for the arpeggio.</summary>
    private static SoundBuffer Pluck(float f)
    {
        var note = new SoundBuffer(0.16f);
        var osc = new Oscillator(Waveform.Square) { PulseWidth = 0.3f };
        int n = note.Length;
        float env = 1f, fall = MathF.Exp(-1f / (0.06f * note.SampleRate));
        int attack = (int)(0.003f * note.SampleRate);
        for (int i = 0; i < n; i++)
        {
            float a = i < attack ? (float)i / attack : (env *= fall);
            note.Samples[i] = osc.Next(f, note.SampleRate) * 0.09f * a * (1f - (float)i / n);
        }
        note.Filter(BiquadFilter.LowPass(5000f, note.SampleRate));
        return note;
    }

    /// <summary>A bar of held chord: each note two slightly detuned saws, slow to swell and to fade, softened.</summary>
    private static SoundBuffer PadChord(int root, bool minor)
    {
        var part = new SoundBuffer(Bar + 0.35f);
        foreach (var step in new[] { 12, minor ? 15 : 16, 19 })
        {
            float f = Hz(root + 12 + step);
            foreach (var detune in new[] { 0.996f, 1.004f })
            {
                var osc = new Oscillator(Waveform.Saw, detune > 1 ? 0.5f : 0f);
                for (int i = 0; i < part.Length; i++)
                {
                    float t = (float)i / part.SampleRate;
                    part.Samples[i] += osc.Next(f * detune, part.SampleRate) * 0.05f * Envelope.Adsr(t, Bar - 0.1f, 0.25f, 0.4f, 0.8f, 0.4f);
                }
            }
        }
        part.Filter(BiquadFilter.LowPass(1800f, part.SampleRate));
        return part;
    }

    /// <summary>The drum hits, made once, and the pattern that places them.</summary>
    private sealed class DrumKit
    {
        private SoundBuffer kick = null!, snare = null!, crash = null!;
        private SoundBuffer[] hats = null!;

        public void Make()
        {
            kick = new SoundBuffer(0.34f);
            kick.Tone(0f, 0.32f, 150f, 55f, Waveform.Sine, 0.55f, 0.001f, 0.07f);
            kick.Noise(0f, 0.006f, 0.25f, 0.0002f, 0.002f, lowCut: 1000f, highCut: 8000f, seed: 600);
            snare = new SoundBuffer(0.24f);
            snare.Tone(0f, 0.12f, 230f, 180f, Waveform.Triangle, 0.35f, 0.001f, 0.04f);
            snare.Noise(0f, 0.22f, 0.5f, 0.001f, 0.055f, lowCut: 1200f, highCut: 9000f, seed: 700);
            hats = [Hat(false, 801), Hat(false, 802), Hat(true, 803)];
            crash = new SoundBuffer(1.6f);
            crash.Noise(0f, 1.6f, 0.16f, 0.001f, 0.5f, lowCut: 4500f, highCut: 15000f, seed: 500);
        }

        /// <summary>Half-time kick for four bars, then four on the floor; snare from bar 3; open hats in the last part; a fill into the loop.</summary>
        public void PlayBar(SoundBuffer b, int bar, float t0)
        {
            bool full = bar >= 4;
            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * Beat;
                if (full || beat % 2 == 0) b.Add(kick, t);
                if (!full && beat == 1) b.Add(kick, t + Beat * 0.5f);
                if (bar >= 2 && beat % 2 == 1) b.Add(snare, t);
                b.Add(hats[beat % 2], t);
                b.Add(bar >= 8 ? hats[2] : hats[(beat + 1) % 2], t + Beat * 0.5f, bar >= 8 ? 0.8f : 1f);
            }
            if (bar == Bars - 1)
                for (int s = 0; s < 4; s++) b.Add(snare, t0 + 3 * Beat + s * Beat / 4, 0.5f + s * 0.15f);
            if (bar == 0 || bar == 8) b.Add(crash, t0);
        }

        private static SoundBuffer Hat(bool open, int seed)
        {
            var h = new SoundBuffer(open ? 0.25f : 0.05f);
            h.Noise(0f, h.Seconds, open ? 0.1f : 0.13f, 0.0005f, open ? 0.07f : 0.012f, lowCut: 7000f, highCut: 16000f, seed: seed);
            return h;
        }
    }
}
