/*
 * Converts between float samples and a WAV image with a fixed 44-byte header followed by
 * little-endian 16-bit data. Encode builds the whole image in memory, while WriteHeader and ToPcm
 * also serve callers that produce the data themselves, such as CaptureAudioBackend. Decode relies
 * on the same fixed offsets.
 */
using System.Buffers.Binary;
using System.Text;

namespace Timberkeep.Engine;

/// <summary>16-bit PCM WAV: written from float samples (interleaved when stereo) and read back.</summary>
public static class WaveFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        var bytes = new byte[44 + samples.Length * 2];
        WriteHeader(bytes, samples.Length * 2, sampleRate, channels);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>
    /// Scales symmetrically: 1 gives 32767, -1 gives -32767, and 0.5 gives 16384. Louder input is
    /// clamped before the cast, so it cannot wrap round to the opposite sign.
    /// </summary>
    public static short ToPcm(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);

    public static void WriteHeader(Span<byte> header, int dataBytes, int sampleRate, int channels)
    {
        Encoding.ASCII.GetBytes("RIFF", header);
        // The RIFF size leaves out the 8 bytes of the tag and the size itself, hence 36 rather
        // than 44.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data", header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }

    /// <summary>Reads what <see cref="Encode"/> writes: samples (interleaved), rate and channels.</summary>
    public static (float[] Samples, int SampleRate, int Channels) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 44 || Encoding.ASCII.GetString(bytes[..4]) != "RIFF" || Encoding.ASCII.GetString(bytes.Slice(8, 4)) != "WAVE")
            throw new InvalidDataException("not a WAV file");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        // A file cut short yields the samples that are there, even if its header promises more; an
        // odd last byte is dropped by the division below.
        int dataBytes = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]), bytes.Length - 44);
        var samples = new float[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + i * 2)..]) / 32767f;
        return (samples, rate, channels);
    }
}
