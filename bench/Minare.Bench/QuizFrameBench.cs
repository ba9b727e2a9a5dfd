using BenchmarkDotNet.Attributes;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// One frame of the normal quiz screen with its questions loaded from the embedded server, on the
/// headless host and drawn in the window (the window case needs a display: Xvfb on a server).
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class QuizFrameBench
{
    private GameFrameRig rig = null!;

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup() => rig = new GameFrameRig(GameScenes.NormalQuiz, Drawn);

    /// <summary>Every frame the timer bar runs down and its colour follows the gradient; the question stays.</summary>
    [Benchmark]
    public void Frame()
    {
        rig.Frame();
        // keep the question on screen: the timer would end the run after 22 s
        if (rig.Runtime.Clock.FrameCount % 600 == 0) rig.Runtime.Find("Main Camera")?.GetComponent<NormalMod_Yonetim>()?.SaniyeyiAyarla();
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
