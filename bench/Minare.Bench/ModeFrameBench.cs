using BenchmarkDotNet.Attributes;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// One frame of the main menu, the guess screen (seven clue clouds up) and the training screen, with their
/// content from the embedded server, on the headless host and drawn in the window (needs a display).
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class ModeFrameBench
{
    private static readonly string[] SevenClues =
        { "Sabır", "Hastalık", "Mal ve evlat kaybı", "Şifa veren su", "Ayağını yere vurdu", "Yıllarca süren ağır dert", "Dua ile gelen kurtuluş" };

    private GameFrameRig rig = null!;

    [Params(GameScenes.MainMenu, GameScenes.GuessMode, GameScenes.TrainingQuiz)]
    public int Scene { get; set; }

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new GameFrameRig(Scene, Drawn, p => p.SetString("Type_Filter", "BASIT"));
        Guess?.nesneDiz(SevenClues);
        rig.Frame();
        if (rig.Runtime.SceneNumber != Scene) throw new InvalidOperationException($"scene {rig.Runtime.SceneNumber} is up, not {Scene}");
        var clock = Guess?.slider ?? rig.Runtime.Find("Main Camera")?.GetComponent<TrainingMode_Mgmt>()?.countTimeSlider;
        if (Scene != GameScenes.MainMenu)
        {
            var before = clock?.Value ?? throw new InvalidOperationException("the screen has no question clock");
            for (var i = 0; i < 10; i++) rig.Frame();
            if (clock.Value >= before) throw new InvalidOperationException("the question clock does not run: no question is asked");
        }
    }

    private TahminModuYonetim? Guess => rig.Runtime.Find("Main Camera")?.GetComponent<TahminModuYonetim>();

    /// <summary>Every frame the timer bar runs down and its colour follows the gradient; the question stays.</summary>
    [Benchmark]
    public void Frame()
    {
        rig.Frame();
        // keep the question on screen: the timers would end the run after 10 and 30 s
        if (rig.Runtime.Clock.FrameCount % 300 != 0) return;
        if (Guess?.slider is { } s) s.Value = 1;
        if (rig.Runtime.Find("Main Camera")?.GetComponent<TrainingMode_Mgmt>()?.countTimeSlider is { } t) t.Value = 1;
    }

    public IFrameRig Rig()
    {
        Setup();
        return new BenchRig(Frame, Cleanup);
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
