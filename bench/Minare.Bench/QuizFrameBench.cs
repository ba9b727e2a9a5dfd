using BenchmarkDotNet.Attributes;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// One frame of the running normal quiz (the floor panel closed, the question clock running) with its
/// questions loaded from the embedded server, on the headless host and drawn in the window (the window case
/// needs a display: Xvfb on a server).
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class QuizFrameBench
{
    private GameFrameRig rig = null!;
    private NormalMod_Yonetim quiz = null!;

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new GameFrameRig(GameScenes.NormalQuiz, Drawn);
        var camera = rig.Runtime.Find("Main Camera")!;
        quiz = camera.GetComponent<NormalMod_Yonetim>()!;
        camera.GetComponent<SeviyeKaydir>()!.KatP_Close();
        var before = quiz.zamanSlider!.Value;
        for (var i = 0; i < 10; i++) rig.Frame();
        if (camera.GetComponent<SeviyeKaydir>()!.Kat_P is { ActiveInHierarchy: true }) throw new InvalidOperationException("the floor panel still covers the quiz");
        if (quiz.zamanSlider.Value >= before) throw new InvalidOperationException("the question clock does not run");
    }

    public IFrameRig Rig()
    {
        Setup();
        return new BenchRig(Frame, Cleanup);
    }

    /// <summary>Every frame the timer bar runs down and its colour follows the gradient; the question stays.</summary>
    [Benchmark]
    public void Frame()
    {
        rig.Frame();
        // keep the question on screen: the timer would end the run after 22 s
        if (rig.Runtime.Clock.FrameCount % 600 == 0) quiz.SaniyeyiAyarla();
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
