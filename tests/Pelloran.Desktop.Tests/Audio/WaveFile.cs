/*
 * Parses a WAV file, loaded whole into memory, into a sample rate, a channel count and float
 * samples. Read walks the chunks, remembers the fields of the format chunk and returns at the
 * first data chunk, whose bytes Decode converts. The format chunk has to come before the data:
 * otherwise format and bits are still zero and Decode's assertion fails.
 */
using System.Buffers.Binary;

namespace Pelloran.Desktop.Tests.Audio;

/// <summary>
/// Reads the WAV that OpenAL Soft's wave driver writes: 16-bit or float samples, plain or extensible format. The
/// driver fills in the chunk sizes only when the device closes, so a size of 0xFFFFFFFF means "to the end".
/// </summary>
internal sealed class WaveFile
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    private WaveFile(int sampleRate, int channels, float[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved, scaled to [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>The first channel.</summary>
    public float[] Left => Samples.Where((_, i) => i % Channels == 0).ToArray();

    public static WaveFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        // The chunks start after the 12 bytes of RIFF, file size and WAVE.
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                // The extensible format keeps the real sample type in the first two bytes of its
                // sub-format identifier, 24 bytes into the chunk.
                if (format == Extensible) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                // The length is capped at the bytes present, so a stated size beyond the end of
                // the file cannot overrun the array.
                var length = size == uint.MaxValue ? bytes.Length - body : (int)Math.Min(size, (uint)(bytes.Length - body));
                return new WaveFile(rate, channels, Decode(bytes.AsSpan(body, length), format, bits));
            }

            // Chunks are padded to an even length: a size of 5 advances 6 bytes, a size of 16
            // advances 16.
            at = body + (int)((size + 1) & ~1u);
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, ushort format, ushort bits)
    {
        if (format == Float && bits == 32)
        {
            var floats = new float[data.Length / 4];
            for (var i = 0; i < floats.Length; i++) floats[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(4 * i)..]);
            return floats;
        }

        Assert.True(format == Pcm && bits == 16, $"unexpected WAV format {format}, {bits} bits");
        var shorts = new float[data.Length / 2];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
        for (var i = 0; i < shorts.Length; i++) shorts[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f;
        return shorts;
    }
}
