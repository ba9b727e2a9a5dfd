/*
 * Checks the queue of commands between an AudioSource and its device, and the playback time that
 * SilentAudio keeps when there is no real device. Scene builds a runtime with one source on the
 * given device; Runtime.Step then updates that device, which takes the waiting commands or moves
 * the clip on.
 */
namespace Minare.Engine.Tests.Audio;

/// <summary>What an audio source asks of the sound device, and what the device reports back.</summary>
public sealed class AudioCommandTests
{
    /// <summary>A device that only records what it was asked, frame by frame.</summary>
    private sealed class RecordingDevice : SilentAudio
    {
        public readonly List<string> Asked = new();

        public override void Update(float realDelta)
        {
            // Taking a command removes it, so each is recorded once. The order is source by
            // source, and within a source the order of asking. Clip is read only for one-shots.
            foreach (var s in sources)
                while (s.TryTakeCommand(out var c)) Asked.Add(c.Kind == AudioCommandKind.Restart ? "restart" : "one-shot " + c.Clip!.Name);
        }
    }

    private static readonly AudioClip Tune = AudioClip.FromSamples("ezgi", new float[600], 600); // one second

    private static (Runtime, AudioSource, GameObject) Scene(IAudioBackend device)
    {
        // The scale is process-wide, so it is set here in case an earlier test changed it.
        Clock.Scale = 1;
        AudioSource? src = null;
        GameObject? template = null;
        var rt = new Runtime(new RuntimeOptions
        {
            Audio = device,
            Scenes = new Dictionary<int, Action>
            {
                [0] = () =>
                {
                    template = new GameObject("ses");
                    src = template.AddComponent<AudioSource>();
                    src.Clip = Tune;
                },
            },
        });
        rt.LoadSceneNow(0);
        return (rt, src!, template!);
    }

    [Fact]
    public void TheDeviceGetsEveryPlayAndOneShotOnceInOrderAndACopyAsksForItself()
    {
        var device = new RecordingDevice();
        var (rt, src, template) = Scene(device);
        src.Play();
        src.PlayOneShot(Tune);
        src.Play();
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "restart", "one-shot ezgi", "restart" }, device.Asked);

        src.PlayOneShot(Tune); // asked before the copy: the copy does not inherit it
        var copy = GameObject.Copy(template, null).GetComponent<AudioSource>()!;
        copy.PlayOneShot(Tune);
        device.Asked.Clear();
        rt.Step(1 / 60f);
        // One entry from the source and one from the copy; an inherited request would make three.
        Assert.Equal(new[] { "one-shot ezgi", "one-shot ezgi" }, device.Asked);
        Assert.Equal(new[] { "ezgi" }, copy.Played);
        rt.Step(1 / 60f);
        // The two entries from the step before are skipped: a second frame must add nothing.
        Assert.Empty(device.Asked.Skip(2));
    }

    [Fact]
    public void WithoutADeviceAClipPlaysForItsLengthThenStops()
    {
        var (rt, src, _) = Scene(new SilentAudio());
        src.Play();
        for (var i = 0; i < 30; i++) rt.Step(1 / 60f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Position, 0.45f, 0.55f);
        // 30 frames make 0.5 s of the one-second clip; 40 more make about 1.17 s, past its end, so
        // it stops and the position returns to 0.
        for (var i = 0; i < 40; i++) rt.Step(1 / 60f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.Position);
    }
}
