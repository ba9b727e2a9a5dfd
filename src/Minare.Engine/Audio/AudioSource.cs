namespace Minare.Engine;

/// <summary>A player of one clip (music) and of overlapping one-shot clips (effects).</summary>
public sealed class AudioSource : Component
{
    private List<string> played = new();
    private Queue<AudioCommand> commands = new();
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    public bool Mute { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }
    /// <summary>Names of the one-shot clips played so far, in order.</summary>
    public IReadOnlyList<string> Played => played;

    public void Play() { IsPlaying = Clip != null; Position = 0; commands.Enqueue(new AudioCommand(AudioCommandKind.Restart, null)); }
    public void Pause() => IsPlaying = false;
    public void Resume() => IsPlaying = Clip != null;
    public void Stop() { IsPlaying = false; Position = 0; }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        played.Add(clip.Name);
        commands.Enqueue(new AudioCommand(AudioCommandKind.OneShot, clip));
    }

    /// <summary>For the sound device: the next thing asked of it since its last frame, in order.</summary>
    public bool TryTakeCommand(out AudioCommand command) => commands.TryDequeue(out command);
    public bool HasCommands => commands.Count > 0;

    /// <summary>For the sound device: where the clip is, or that it ran out (false).</summary>
    public void FollowDevice(bool playing, float position)
    {
        IsPlaying = playing && Clip != null;
        Position = position;
    }

    protected internal override void OnCreate() => World.Audio.Register(this);
    protected internal override void OnStart() { if (PlayOnStart && Clip != null) Play(); }
    protected internal override void OnDestroy() => World.Audio.Unregister(this);

    protected override void AfterClone()
    {
        // the copy plays and lists its own sounds, not into the template's
        played = new List<string>();
        commands = new Queue<AudioCommand>();
    }
}
