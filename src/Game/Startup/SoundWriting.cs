using System.Globalization;
using Engine;
using Game.Content.Sounds;

namespace Game.Startup;

/// <summary>
/// --write-sounds: every sound of the game written as a WAV file, then a line for each with
/// how it measures (its peak, its loudness, its brightness), so sound can be judged and
/// compared without a sound card or a run of the game.
/// </summary>
public static class SoundWriting
{
    public static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        IReadOnlyList<string> files;
        try
        {
            files = SoundFiles.WriteAll(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"The sounds could not be written to {folder}: {LogText.Escape(ex.Message)}");
            // As for a picture asked for and not saved.
            return ExitCodes.ScreenshotNotSaved;
        }
        stdout.WriteLine($"Wrote {files.Count} sounds to {Path.GetFullPath(folder)}");
        stdout.WriteLine($"{"sound",-24} {"kind",-9} {"seconds",7} {"peak dBFS",9} {"LUFS",6} {"centroid Hz",11}");
        foreach (var file in files)
        {
            var clip = WaveFile.Read(file);
            var kind = GameSounds.Recipes.First(r => r.Name == clip.Name).Kind;
            float peak = Loudness.Decibels(SoundMastering.Peak(clip.Samples));
            float loudness = Loudness.Integrated(clip.Samples, clip.SampleRate);
            double centroid = Spectrum.Of(clip.Samples, clip.SampleRate).Centroid;
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip.Name,-24} {kind,-9} {clip.Length,7:0.00} {peak,9:0.00} {loudness,6:0.0} {centroid,11:0}"));
        }
        return ExitCodes.Fine;
    }
}
