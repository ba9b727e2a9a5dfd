using Minare.Engine;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// Bytes allocated per headless frame in steady play on every screen, as the frame benches' set-ups leave
/// them: the menu, the three quizzes running, the puzzle with tiles falling, the ranking scrolling.
/// </summary>
public static class FrameAllocations
{
    public static int Run()
    {
        var rigs = new (string Name, Func<IFrameRig> Make)[]
        {
            ("main menu", () => new ModeFrameBench { Scene = GameScenes.MainMenu }.Rig()),
            ("normal quiz", () => new QuizFrameBench().Rig()),
            ("training quiz", () => new ModeFrameBench { Scene = GameScenes.TrainingQuiz }.Rig()),
            ("guess mode", () => new ModeFrameBench { Scene = GameScenes.GuessMode }.Rig()),
            ("word puzzle", () => new PuzzleFrameBench().Rig()),
            ("floor ranking", () => new RankingFrameBench().Rig()),
        };
        var worst = 0.0;
        foreach (var (name, make) in rigs)
        {
            using var rig = make();
            for (var i = 0; i < 300; i++) rig.Frame();
            const int frames = 1200;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) rig.Frame();
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            worst = Math.Max(worst, perFrame);
            Console.WriteLine($"{name}: {perFrame:0.#} bytes allocated per frame");
        }
        // what is left is work that is not per frame: the seconds label once a second, the connectivity check every 3 s
        return worst >= 16 ? 1 : 0;
    }
}

/// <summary>A frame benchmark's scene, set up and stepped outside BenchmarkDotNet.</summary>
public interface IFrameRig : IDisposable
{
    void Frame();
}

internal sealed class BenchRig(Action frame, Action cleanup) : IFrameRig
{
    public void Frame() => frame();
    public void Dispose() => cleanup();
}
