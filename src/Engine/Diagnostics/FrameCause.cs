using System.Globalization;

namespace Engine;

/// <summary>
/// What one frame's time went to, kept for every frame so the worst one can be explained:
/// its two longest stages (the window's swap counting as one) and the garbage collections
/// that ran during it.
/// </summary>
internal struct FrameCause
{
    private static readonly string[] StageNames = [.. Enum.GetNames<FrameStage>(), "swap"];

    private byte longest;
    private byte second;
    private float longestSeconds;
    private float secondSeconds;

    /// <summary>Generations collected during the frame: bit 0 for the youngest, bit 2 for the oldest.</summary>
    public byte Collections;

    public static FrameCause Of(FrameStageTimes stages, double swapSeconds)
    {
        var cause = new FrameCause();
        for (int i = 0; i < StageNames.Length; i++)
        {
            float t = (float)(i < StageNames.Length - 1 ? stages[(FrameStage)i] : swapSeconds);
            if (t > cause.longestSeconds)
            {
                cause.second = cause.longest;
                cause.secondSeconds = cause.longestSeconds;
                cause.longest = (byte)i;
                cause.longestSeconds = t;
            }
            else if (t > cause.secondSeconds)
            {
                cause.second = (byte)i;
                cause.secondSeconds = t;
            }
        }
        return cause;
    }

    /// <summary>"GamePlay came alive, Start 4.1 ms, Physics 3.0 ms, a gen-1 collection"; empty when nothing is known.</summary>
    public readonly string Describe(string? note)
    {
        var parts = new List<string>(4);
        if (note is not null) parts.Add(note);
        if (longestSeconds > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{StageNames[longest]} {longestSeconds * 1000:0.0} ms"));
        if (secondSeconds > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{StageNames[second]} {secondSeconds * 1000:0.0} ms"));
        int oldest = (Collections & 4) != 0 ? 2 : (Collections & 2) != 0 ? 1 : (Collections & 1) != 0 ? 0 : -1;
        if (oldest >= 0) parts.Add($"a gen-{oldest} collection");
        return string.Join(", ", parts);
    }
}
