using System.Diagnostics;
using System.Globalization;
using Minare.Game;
using RL = Raylib_cs.Raylib;

namespace Minare.Bench;

/// <summary>
/// Where a drawn and presented frame of the main menu goes: the runtime step, recording the draw list, and the
/// GPU flush with the swap; beside the anchor, a clear and swap of the same window, in alternating blocks so
/// that a change in the machine's load falls on both. With a file, a screenshot of the frame too (to compare
/// pictures before and after a change to the renderer). Needs a display.
/// </summary>
public static class FramePhases
{
    public static int Run(string[] args)
    {
        using var rig = new GameFrameRig(GameScenes.MainMenu, drawn: true);
        if (rig.Runtime.SceneNumber != GameScenes.MainMenu) throw new InvalidOperationException("the main menu is not up");
        var host = rig.Window!;
        for (var i = 0; i < 120; i++) rig.Frame();
        const int blocks = 20, frames = 60;
        double record = 0, step = 0, draw = 0, present = 0, menu = 0, bare = 0;
        for (var b = 0; b < blocks; b++)
        {
            var t = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(8, 8, 10, 255));
                RL.EndDrawing();
            }
            bare += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            t = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                rig.Frame();
                step += host.LastStepTime.TotalMilliseconds;
                draw += host.LastDrawTime.TotalMilliseconds;
                record += host.LastRecordTime.TotalMilliseconds;
                present += host.LastPresentTime.TotalMilliseconds;
            }
            menu += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        const int n = blocks * frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"menu frame {menu / n:0.000} ms (step {step / n:0.000}, draw list {draw / n:0.000} of which recorded {record / n:0.000}, flush and swap {present / n:0.000}; {host.DrawnWidgets} widgets), " +
            $"clear and swap {bare / n:0.000} ms: ratio {menu / bare:0.00}"));
        if (args.Length > 0 && host.Screenshot(args[0]) is { } why) Console.WriteLine("no screenshot: " + why);
        return 0;
    }
}

/// <summary>Two screenshots side by side: how many pixels differ and by how much at most (a channel's steps).</summary>
public static class PictureDiff
{
    public static int Run(string[] args)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        var a = RL.LoadImage(args[0]);
        var b = RL.LoadImage(args[1]);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height) { Console.WriteLine("sizes differ"); return 1; }
            int differ = 0, most = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = RL.GetImageColor(a, x, y);
                    var q = RL.GetImageColor(b, x, y);
                    var d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
                    if (d == 0) continue;
                    differ++;
                    most = Math.Max(most, d);
                    if (differ <= 10) Console.WriteLine($"  ({x}, {y}): {p.R},{p.G},{p.B} against {q.R},{q.G},{q.B}");
                }
            Console.WriteLine($"{differ} pixels differ, by at most {most}");
            return differ == 0 ? 0 : 1;
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
