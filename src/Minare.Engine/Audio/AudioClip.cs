/*
 * Keeps a whole WAV in memory with its duration in seconds. FromWavFile takes the duration from
 * the header through WavDuration and gives null when reading fails with an IOException.
 * FromSamples writes a 44-byte header and the PCM data, and works out the duration from the sample
 * count.
 */
namespace Minare.Engine;

/// <summary>A sound held as WAV bytes (16-bit PCM), with its length.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public byte[] Wav { get; }
    public float Duration { get; }

    public AudioClip(string name, byte[] wav, float duration) { Name = name; Wav = wav; Duration = duration; }

    public static AudioClip? FromWavFile(string name, string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            return new AudioClip(name, bytes, WavDuration(bytes));
        }
        catch (IOException) { return null; }
    }

    /// <summary>Builds a 16-bit WAV from samples in -1..1 (interleaved when stereo).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataLen = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen);
        // Full scale 1 becomes 32767; louder input is clamped, so 1.5 also gives 32767 rather than
        // wrapping.
        foreach (var s in samples) w.Write((short)Math.Clamp((int)(s * 32767f), short.MinValue, short.MaxValue));
        w.Flush();
        return new AudioClip(name, ms.ToArray(), samples.Length / (float)(sampleRate * channels));
    }

    internal static float WavDuration(byte[] b)
    {
        if (b.Length < 44) return 0;
        var channels = BitConverter.ToInt16(b, 22);
        var rate = BitConverter.ToInt32(b, 24);
        var bits = BitConverter.ToInt16(b, 34);
        var pos = 12;
        // Chunks ahead of the data are skipped by their 8-byte header plus their stated length.
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var len = BitConverter.ToInt32(b, pos + 4);
            // 44100 Hz, 2 channels and 16 bits make 176400 bytes a second, so 352800 bytes last 2
            // seconds.
            if (id == "data") return rate > 0 && channels > 0 && bits > 0 ? len / (float)(rate * channels * bits / 8) : 0;
            pos += 8 + len;
        }
        return 0;
    }

    public override string ToString() => Name;
}
