/*
 * Advances the position of each playing source by real time, with no sound output. Queued commands
 * are drained and dropped, since Play has already set the source's state itself.
 */
namespace Minare.Engine;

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
            while (s.TryTakeCommand(out _)) { }
            if (!s.IsPlaying || s.Clip == null) continue;
            // A 2-second looping clip at 1.9 with a 0.2 step goes on at 0.1; without looping it
            // stops at 0.
            var at = s.Position + realDelta;
            if (at < s.Clip.Duration) s.FollowDevice(true, at);
            else if (s.Loop) s.FollowDevice(true, at % Math.Max(0.001f, s.Clip.Duration));
            else s.FollowDevice(false, 0);
        }
    }
}
