namespace Engine.Bench;

/// <summary>
/// What the output mix costs a frame: the silent output's mixer (as every headless run and test
/// pays it) with nothing playing, with the music, and with the music and a burst of shots;
/// and the limiter alone over a second of sound, as the device's audio thread pays it.
/// </summary>
public static class MixBenchmarks
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var music = Tone("music", 24f);
        var shot = Tone("shot", 0.75f);
        foreach (var (what, voices) in new (string, int)[] { ("nothing playing", 0), ("the music", 1), ("the music and 9 shots", 10) })
        {
            var output = new SilentAudioOutput();
            for (int i = 0; i < voices; i++) output.StartVoice(i == 0 ? music : shot, new VoiceSettings(0.5f, 0f, 1f, Loop: true));
            Measure.Report($"mix a 1/60 s frame, {what}", 1, () => output.Update(Frame), runs: 6000);
        }

        var limiter = new MixLimiter(VoiceMixer.OutputRate);
        var second = new float[VoiceMixer.OutputRate * 2];
        for (int i = 0; i < second.Length; i++) second[i] = 1.5f * MathF.Sin(i * 0.01f);
        Measure.Report("limit a second of loud stereo (per frame)", VoiceMixer.OutputRate, () => limiter.Process(second), runs: 40, warmup: 5);
    }

    private static AudioClip Tone(string name, float seconds)
    {
        var s = new float[(int)(seconds * VoiceMixer.OutputRate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.03f);
        return new AudioClip(name, s, VoiceMixer.OutputRate);
    }
}
