using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib;

/// <summary>
/// The sound device: each source's clip streams as music (looping, pause and resume, volume and mute),
/// one-shots play on a small pool of aliases of a loaded sound so that they overlap. The sources'
/// IsPlaying and Position follow the device.
/// </summary>
public sealed unsafe class RaylibAudio : SilentAudio, IDisposable
{
    /// <summary>
    /// Counts the loaded sound itself, so a clip has at most seven real aliases.
    /// </summary>
    private const int MaxVoicesPerClip = 8;
    /// <summary>
    /// Passed to native code as a C string, hence the closing zero byte.
    /// </summary>
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private sealed class Stream
    {
        public AudioClip Clip = null!;
        public Music Music;
        /// <summary>
        /// Native copy of the clip's bytes, owned by this stream and freed in Unload.
        /// </summary>
        public void* Data;
        /// <summary>
        /// The device is playing when Started is true and Paused is false; Follow compares these
        /// with the source to find what must change.
        /// </summary>
        public bool Started, Paused;
    }

    private sealed class Voices
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
    }

    private readonly Dictionary<AudioSource, Stream?> streams = new();
    private readonly Dictionary<AudioClip, Voices?> voices = new();
    private readonly List<AudioSource> sourcePass = new();
    private bool suspended, disposed;
    private DeviceState device;
    private bool mayOpen;

    private enum DeviceState { Unopened, Open, Missing }

    private RaylibAudio(DeviceState state) => device = state;

    public override string Name => device == DeviceState.Missing ? "silent" : "raylib";

    /// <summary>
    /// A device opened when the first sound is asked for once <see cref="MayOpen"/> was called, not before:
    /// probing it takes tens of milliseconds that the first frame need not wait for. Until then, and without
    /// a device, the sources go on as on the silent backend.
    /// </summary>
    public static RaylibAudio Deferred() => new(DeviceState.Unopened);

    /// <summary>The window has shown its first picture: the device may be opened from now on.</summary>
    public void MayOpen() => mayOpen = true;

    private static bool OpenDevice()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return true;
        RL.CloseAudioDevice();
        return false;
    }

    private bool Wanted()
    {
        foreach (var src in sources)
            if (src.HasCommands || (src.IsPlaying && src.Clip != null)) return true;
        return false;
    }

    public override void Unregister(AudioSource source)
    {
        base.Unregister(source);
        if (streams.Remove(source, out var s) && s != null) Unload(s);
    }

    /// <summary>The window went to the background: the device holds still (true) or goes on (false).</summary>
    public void Suspend(bool value)
    {
        suspended = value;
        // Started and Paused stay untouched, so going on resumes just the streams held here and
        // leaves those that their source had paused.
        foreach (var s in streams.Values)
            if (s is { Started: true, Paused: false })
            {
                if (value) RL.PauseMusicStream(s.Music); else RL.ResumeMusicStream(s.Music);
            }
    }

    public override void Update(float realDelta)
    {
        if (disposed) return;
        if (device == DeviceState.Unopened && mayOpen && Wanted())
        {
            device = OpenDevice() ? DeviceState.Open : DeviceState.Missing;
            if (device == DeviceState.Missing) Log.Warning("no sound device; playing on without sound");
        }
        if (device != DeviceState.Open) { base.Update(realDelta); return; }
        if (suspended)
        {
            // away from the window nothing plays, not even what was asked for meanwhile
            foreach (var src in sources) while (src.TryTakeCommand(out _)) { }
            return;
        }
        sourcePass.Clear();
        sourcePass.AddRange(sources);
        foreach (var src in sourcePass)
        {
            var volume = src.Mute ? 0f : src.Volume;
            var restart = false;
            while (src.TryTakeCommand(out var command))
            {
                if (command.Kind == AudioCommandKind.Restart) restart = true;
                else if (command.Clip is { } clip) PlayOnce(clip, volume);
            }
            Follow(src, volume, restart);
        }
    }

    private void Follow(AudioSource src, float volume, bool restart)
    {
        streams.TryGetValue(src, out var s);
        // A changed or cleared clip drops the old stream first; the new one is loaded below only
        // once the source is playing.
        if (s != null && s.Clip != src.Clip) { Unload(s); s = null; streams.Remove(src); }
        if (src.Clip == null) return;
        if (s == null)
        {
            if (!src.IsPlaying) return;
            s = Load(src.Clip);
            streams[src] = s;
            if (s == null) { src.FollowDevice(false, 0); return; }
        }
        // Music is a struct, so the changed copy has to be stored back before the calls below use
        // it.
        var m = s.Music;
        m.Looping = src.Loop;
        s.Music = m;
        RL.SetMusicVolume(s.Music, volume);

        // Stopping rewinds the stream, and clearing both flags makes the branch below start it
        // from the beginning, provided the source is playing.
        if (restart)
        {
            RL.StopMusicStream(s.Music);
            s.Started = s.Paused = false;
        }
        if (src.IsPlaying)
        {
            if (!s.Started) { RL.PlayMusicStream(s.Music); s.Started = true; s.Paused = false; }
            else if (s.Paused) { RL.ResumeMusicStream(s.Music); s.Paused = false; }
            // Refills the stream's buffers, so it has to run on each update while the clip plays,
            // or the sound breaks off.
            RL.UpdateMusicStream(s.Music);
            if (!RL.IsMusicStreamPlaying(s.Music))
            {
                // the clip ran out (a looping one never does)
                s.Started = false;
                src.FollowDevice(false, 0);
                return;
            }
            src.FollowDevice(true, RL.GetMusicTimePlayed(s.Music));
        }
        else if (s.Started && !s.Paused)
        {
            // Position tells a stop from a pause: at 0 the stream is rewound, while at 12.5 it is
            // held there for a later resume.
            if (src.Position == 0) { RL.StopMusicStream(s.Music); s.Started = false; }
            else { RL.PauseMusicStream(s.Music); s.Paused = true; }
        }
    }

    private static Stream? Load(AudioClip clip)
    {
        if (clip.Wav.Length < 44) return null;
        // the decoder reads from this memory for as long as the stream lives
        var data = NativeMemory.Alloc((nuint)clip.Wav.Length);
        Marshal.Copy(clip.Wav, 0, (IntPtr)data, clip.Wav.Length);
        Music music;
        fixed (byte* type = WavType) music = RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, clip.Wav.Length);
        // No stream will own the copy after a failed load, so it is freed here.
        if (music.FrameCount == 0 || !RL.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Warning("sound clip could not be played: " + clip.Name);
            return null;
        }
        return new Stream { Clip = clip, Music = music, Data = data };
    }

    private static void Unload(Stream s)
    {
        // The stream must be gone before its memory is freed, because the decoder still reads from
        // it.
        RL.StopMusicStream(s.Music);
        RL.UnloadMusicStream(s.Music);
        NativeMemory.Free(s.Data);
    }

    private void PlayOnce(AudioClip clip, float volume)
    {
        if (!voices.TryGetValue(clip, out var v))
        {
            v = LoadVoices(clip);
            voices[clip] = v;
        }
        if (v == null) return;
        var voice = v.Aliases.FirstOrDefault(a => !RL.IsSoundPlaying(a));
        // With no idle voice FirstOrDefault returns a zeroed Sound, so a frame count of 0 means
        // none was found.
        if (voice.FrameCount == 0)
        {
            if (v.Aliases.Count >= MaxVoicesPerClip) voice = v.Aliases[0]; // all busy: the oldest starts over
            else { voice = RL.LoadSoundAlias(v.Sound); v.Aliases.Add(voice); }
        }
        RL.SetSoundVolume(voice, volume);
        RL.PlaySound(voice);
    }

    private static Voices? LoadVoices(AudioClip clip)
    {
        if (clip.Wav.Length < 44) return null;
        var wave = RL.LoadWaveFromMemory(".wav", clip.Wav); // decoded into its own buffer at once
        if (wave.Data == null) { Log.Warning("sound clip could not be played: " + clip.Name); return null; }
        var sound = RL.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the decoded wave can go now.
        RL.UnloadWave(wave);
        var v = new Voices { Sound = sound };
        // The sound serves as the first voice, which is why Dispose skips one entry when unloading
        // aliases.
        v.Aliases.Add(sound);
        return v;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in streams.Values) if (s != null) Unload(s);
        streams.Clear();
        foreach (var v in voices.Values)
        {
            if (v == null) continue;
            foreach (var a in v.Aliases.Skip(1)) RL.UnloadSoundAlias(a);
            RL.UnloadSound(v.Sound);
        }
        voices.Clear();
        if (device == DeviceState.Open) RL.CloseAudioDevice();
    }
}
