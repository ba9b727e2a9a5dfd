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
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var len = BitConverter.ToInt32(b, pos + 4);
            if (id == "data") return rate > 0 && channels > 0 && bits > 0 ? len / (float)(rate * channels * bits / 8) : 0;
            pos += 8 + len;
        }
        return 0;
    }

    public override string ToString() => Name;
}

/// <summary>A player of one clip (music) and of overlapping one-shot clips (effects).</summary>
public sealed class AudioSource : Component
{
    private readonly List<string> played = new();
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    public bool Mute { get; set; }
    public bool IsPlaying { get; internal set; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    /// <summary>Names of the one-shot clips played so far, in order.</summary>
    public IReadOnlyList<string> Played => played;
    /// <summary>Raised for the backend: a one-shot to mix in now.</summary>
    internal Queue<AudioClip> pendingOneShots = new();
    internal bool restart;

    public void Play() { IsPlaying = Clip != null; Position = 0; restart = true; }
    public void Pause() => IsPlaying = false;
    public void Resume() => IsPlaying = Clip != null;
    public void Stop() { IsPlaying = false; Position = 0; }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        played.Add(clip.Name);
        pendingOneShots.Enqueue(clip);
    }

    protected internal override void OnCreate() => World.Audio.Register(this);
    protected internal override void OnStart() { if (PlayOnStart && Clip != null) Play(); }
    protected internal override void OnDestroy() => World.Audio.Unregister(this);

    protected override void AfterClone()
    {
        typeof(AudioSource).GetField(nameof(played), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, new List<string>());
        // the copy mixes its own one-shots, not into the template's queue
        pendingOneShots = new Queue<AudioClip>();
        restart = false;
    }
}

/// <summary>The sound device behind the audio sources.</summary>
public interface IAudioBackend
{
    string Name { get; }
    void Register(AudioSource source);
    void Unregister(AudioSource source);
    /// <summary>Once a frame: follow the sources' state, mix pending one-shots.</summary>
    void Update(float realDelta);
}

/// <summary>No device: keeps the sources' state as a device would (a clip ends after its length).</summary>
public class SilentAudio : IAudioBackend
{
    protected readonly List<AudioSource> sources = new();

    public virtual string Name => "silent";
    public virtual void Register(AudioSource source) => sources.Add(source);
    public virtual void Unregister(AudioSource source) => sources.Remove(source);

    public virtual void Update(float realDelta)
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            s.pendingOneShots.Clear();
            s.restart = false;
            if (!s.IsPlaying || s.Clip == null) continue;
            s.Position += realDelta;
            if (s.Position < s.Clip.Duration) continue;
            if (s.Loop) s.Position %= Math.Max(0.001f, s.Clip.Duration);
            else { s.IsPlaying = false; s.Position = 0; }
        }
    }
}
