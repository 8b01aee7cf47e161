using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Puts the headroom and limiter on everything the sound device plays: the library hands its
/// summed block (32-bit float, two channels) to a processor on its own audio thread before it
/// goes to the card, and this one limits it in place. The device mixes at its own rate; the
/// limiter's look-ahead and release are set for 44.1 kHz, a few percent off at 48 kHz.
/// </summary>
internal static unsafe class DeviceMixLimiter
{
    private static MixLimiter? active;

    /// <summary>The limiter in use while attached (read from the game's thread for the meter only).</summary>
    public static MixLimiter? Active => active;

    public static void Attach()
    {
        if (active is not null) return;
        active = new MixLimiter(VoiceMixer.OutputRate);
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach()
    {
        if (active is null) return;
        Raylib.DetachAudioMixedProcessor(&Process);
        active = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        var limiter = active;
        if (limiter is null || buffer is null) return;
        limiter.Process(new Span<float>(buffer, (int)frames * 2));
    }
}
