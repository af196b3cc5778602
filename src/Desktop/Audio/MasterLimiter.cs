using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Railblast.Desktop.Audio;

/// <summary>
/// Keeps the whole mix below full scale, however many sounds add up: it runs on the sound device's thread over
/// every mixed buffer (stereo, 32-bit float), pulls the gain down at once where a sample would pass the ceiling and
/// lets it back up over a fifth of a second. The master volume is applied after it, so half the volume is half
/// the level.
/// </summary>
static unsafe class MasterLimiter
{
    /// <summary>About −1.4 dB: no sample reaches full scale.</summary>
    public const float Ceiling = 0.85f;

    const int Channels = 2;
    static float gain = 1f;
    static float release = 1f / (0.2f * 44100f);

    /// <summary>The deepest the gain went since the last read (1 = never limited); for the debug overlay and notes.</summary>
    public static float LowestGain { get; private set; } = 1f;

    public static void Attach(int deviceRate)
    {
        release = 1f / (0.2f * Math.Max(8000, deviceRate));
        gain = 1f;
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Process(void* buffer, uint frames) => Limit(new Span<float>(buffer, (int)frames * Channels));

    /// <summary>Limits interleaved stereo samples in place.</summary>
    public static void Limit(Span<float> samples)
    {
        float g = gain, lowest = LowestGain;
        for (int i = 0; i + 1 < samples.Length; i += Channels)
        {
            float left = samples[i], right = samples[i + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (peak * g > Ceiling) g = Ceiling / peak;
            else g = MathF.Min(1f, g + release);
            if (g < lowest) lowest = g;
            samples[i] = Math.Clamp(left * g, -Ceiling, Ceiling);
            samples[i + 1] = Math.Clamp(right * g, -Ceiling, Ceiling);
        }
        gain = g;
        LowestGain = lowest;
    }
}
