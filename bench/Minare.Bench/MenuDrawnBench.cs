using BenchmarkDotNet.Attributes;
using Minare.Game;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Bench;

/// <summary>
/// One drawn and presented frame of the main menu against its anchor, a bare Raylib window of the same size
/// that clears and swaps (unthrottled, no vsync; the Ratio column is the menu over the bare window). Each
/// case runs in a process of its own, so each opens the one window a process can have. Needs a display.
/// </summary>
[Config(typeof(FrameConfig))]
public class MenuDrawnBench
{
    private GameFrameRig? rig;

    [GlobalSetup(Target = nameof(BareWindow))]
    public void OpenBare()
    {
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "Minare");
        RL.SetTargetFPS(0);
    }

    [GlobalSetup(Target = nameof(Menu))]
    public void OpenMenu()
    {
        rig = new GameFrameRig(GameScenes.MainMenu, drawn: true);
        if (rig.Runtime.SceneNumber != GameScenes.MainMenu) throw new InvalidOperationException("the main menu is not up");
    }

    [Benchmark(Baseline = true)]
    public void BareWindow()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(8, 8, 10, 255));
        RL.EndDrawing();
    }

    [Benchmark]
    public void Menu() => rig!.Frame();

    [GlobalCleanup(Target = nameof(BareWindow))]
    public void CloseBare() => RL.CloseWindow();

    [GlobalCleanup(Target = nameof(Menu))]
    public void CloseMenu() => rig?.Dispose();
}
