/*
 * Packs a clip's float samples behind a 44-byte RIFF header, giving a buffer that raylib can load
 * as a wave.
 */
namespace Railblast.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file in memory.</summary>
static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Full scale 1.0 becomes 32767 and -1.0 becomes -32767; a louder 1.5 would be 49150, which
        // the clamp holds at 32767 so the cast cannot wrap round.
        foreach (float s in clip.Samples) w.Write((short)Math.Clamp((int)(s * 32767f), short.MinValue, short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }
}
