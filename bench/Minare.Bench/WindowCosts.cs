/*
 * Compares the game's window with a bare one by starting this same program again as child
 * processes and watching them from outside. Run is the parent: it collects samples through
 * Measure, prints ratios through Print and ends with Tour. Child is the other side, picked by the
 * "child" argument, and either opens a window or runs TourChild. The two sides talk only through
 * the child's standard output, in lines starting with "first-frame " or "tour ", so a change to
 * that text has to be made on both. CPU and memory figures come from /proc.
 */
using System.Diagnostics;
using System.Globalization;
using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Game;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Bench;

/// <summary>
/// Whole-process costs of the game's window beside its anchor, a bare Raylib window that clears and swaps
/// at the same 60 frames a second, measured in the same run as child processes of this program: time from
/// launch to the first picture, CPU while idle on the main menu, memory at the menu, and resident memory
/// over tours of every screen. Linux only (it reads /proc); needs a display.
/// </summary>
public static class WindowCosts
{
    private const int Runs = 3;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        // The program has already dropped "window-costs", so a child sees "child", its kind and
        // its data folder, and only the folder is passed on in the array.
        if (args.Length > 1 && args[0] == "child") return Child(args[1], args.Skip(2).ToArray());
        var root = Directory.CreateTempSubdirectory("minare-costs-").FullName;
        Console.WriteLine(AheadOfTime(typeof(Launcher).Assembly) && AheadOfTime(typeof(Runtime).Assembly)
            ? "the game's assemblies are compiled ahead of time, as in the releases"
            : "the game's assemblies are compiled as they run (a build, not a release): publish the bench with ReadyToRun for the releases' figures");
        try
        {
            // a seeded data folder: the first start of a new player seeds the database, every later one does not
            var data = Path.Combine(root, "data");
            // The sample is thrown away; this run is only for the folder it leaves behind, which
            // the timed runs below share.
            Measure("game", data);
            var ttff = new List<(double Bare, double Game)>();
            var idle = new List<(double Bare, double Game)>();
            var priv = new List<(double Bare, double Game)>();
            var rss = new List<(double Bare, double Game)>();
            for (var i = 0; i < Runs; i++)
            {
                // The two kinds take turns, so each game sample has a bare one taken just before
                // it to be divided by.
                var bare = Measure("bare", data);
                var game = Measure("game", data);
                ttff.Add((bare.FirstFrameMs, game.FirstFrameMs));
                idle.Add((bare.IdleCores, game.IdleCores));
                priv.Add((bare.PrivateMb, game.PrivateMb));
                rss.Add((bare.ResidentMb, game.ResidentMb));
            }
            Print("launch to first picture (ms)", ttff, "2.0");
            Print("CPU idle on the main menu (cores)", idle, "0.5");
            Print("private memory at the menu (MB)", priv, "2.0");
            Print("resident memory at the menu (MB)", rss, "1.5");
            // The tour gets a folder of its own, apart from the one used by the timed runs.
            Tour(Path.Combine(root, "tour"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>A ReadyToRun image carries native code beside its IL, which its CLI header points at.</summary>
    private static bool AheadOfTime(System.Reflection.Assembly assembly)
    {
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly.Location));
        // With no CLI header the comparison is against null, which gives false.
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>
    /// Divides game by bare within each round, then sorts the ratios: bare 200, 200, 200 and game
    /// 360, 300, 330 give 1.5, 1.65, 1.8, so the minimum is 1.5 and the median 1.65. The target is
    /// only printed, not compared.
    /// </summary>
    private static void Print(string what, List<(double Bare, double Game)> runs, string target)
    {
        var ratios = runs.Select(r => r.Game / r.Bare).Order().ToArray();
        var f = (double d) => d.ToString("0.###", Inv);
        Console.WriteLine($"{what}: game {string.Join(" ", runs.Select(r => f(r.Game)))}, bare window {string.Join(" ", runs.Select(r => f(r.Bare)))}; " +
                          $"ratio min {f(ratios[0])} median {f(ratios[ratios.Length / 2])} (target at most {target})");
    }

    private sealed record Sample(double FirstFrameMs, double IdleCores, double PrivateMb, double ResidentMb);

    /// <summary>Starts a child, waits for its first picture, lets it settle, then samples its CPU and memory.</summary>
    private static Sample Measure(string kind, string data)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "window-costs", "child", kind, data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            double first = double.NaN;
            // ReadLine blocks until the child writes, and returns null once its output closes; a
            // child that ends early therefore leaves first at NaN instead of hanging the loop.
            while (p.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("first-frame ", StringComparison.Ordinal)) { first = double.Parse(line[12..], Inv); break; }
            if (double.IsNaN(first)) throw new InvalidOperationException(kind + " showed no picture");
            Thread.Sleep(4000); // the menu's first requests and the sound device are past
            var cpu0 = CpuSeconds(p.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(8000);
            // CPU seconds over the time really elapsed, since a sleep can overrun: 0.4 s of CPU in
            // 8 s is 0.05 cores.
            var cores = (CpuSeconds(p.Id) - cpu0) / sw.Elapsed.TotalSeconds;
            var (privateMb, residentMb) = Memory(p.Id);
            return new Sample(first, cores, privateMb, residentMb);
        }
        finally
        {
            // The bare child draws until its window is closed, so the parent has to end it. Being
            // in finally, this also runs when no picture came, and the wait after it keeps one
            // child from overlapping the next measurement.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
    }

    private static double CpuSeconds(int pid)
    {
        // utime and stime, fields 14 and 15, in clock ticks; the name in field 2 may hold spaces but ends with ')'
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // Cutting after the last ')' and its space makes index 0 field 3, so field n sits at n -
        // 3: fields 14 and 15 are 11 and 12. The sum is divided at 100 ticks a second, so 250 + 50
        // ticks are 3 s.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], Inv) + long.Parse(fields[12], Inv)) / 100.0;
    }

    private static (double PrivateMb, double ResidentMb) Memory(int pid)
    {
        // Adds up the kB values of the named keys; a key that is absent adds 0. For example
        // "VmRSS: 204800 kB" splits at the colon, yields 204800, and the caller's division by 1024
        // makes it 200 MB.
        double Kb(string file, params string[] keys) => File.ReadLines(file)
            .Select(l => l.Split(':', 2))
            .Where(kv => kv.Length == 2 && keys.Contains(kv[0].Trim()))
            .Sum(kv => double.Parse(kv[1].Trim().Split(' ')[0], Inv));
        return (Kb($"/proc/{pid}/smaps_rollup", "Private_Clean", "Private_Dirty") / 1024, Kb($"/proc/{pid}/status", "VmRSS") / 1024);
    }

    private static void Tour(string data)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "window-costs", "child", "tour", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading to the end of the output before waiting for the exit keeps the child from
        // blocking on a full pipe.
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) if (line.StartsWith("tour ", StringComparison.Ordinal)) lines.Add(line);
        p.WaitForExit();
        // A line such as "tour 3 123.4" has its megabytes in the third word.
        var rss = lines.Select(l => double.Parse(l.Split(' ')[2], Inv)).ToArray();
        if (rss.Length < 20) { Console.WriteLine("memory tour: the child stopped after " + rss.Length + " tours"); return; }
        // Growth is counted from the second tour, so whatever the first one loads for good stays
        // out of it.
        Console.WriteLine($"resident memory over 20 tours of every screen: after the 2nd {rss[1]:0.0} MB, after the 20th {rss[19]:0.0} MB, " +
                          $"growth {rss[19] - rss[1]:0.0} MB (target within 2 MB)");
    }

    private static int Child(string kind, string[] args)
    {
        // Counting from the process start, not from this line, brings the loading of the .NET
        // runtime into the launch time.
        var started = Process.GetCurrentProcess().StartTime;
        void FirstFrame() => Console.WriteLine("first-frame " + (DateTime.Now - started).TotalMilliseconds.ToString("0.0", Inv));
        switch (kind)
        {
            case "bare":
                RL.SetTraceLogLevel(TraceLogLevel.None);
                RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
                RL.InitWindow(540, 960, "Minare");
                RL.SetTargetFPS(60);
                var shown = false;
                while (!RL.WindowShouldClose())
                {
                    RL.BeginDrawing();
                    RL.ClearBackground(new Raylib_cs.Color(8, 8, 10, 255));
                    RL.EndDrawing();
                    // Reported after EndDrawing, which swaps the buffers, and only once, so the
                    // later frames write nothing.
                    if (!shown) { FirstFrame(); shown = true; }
                }
                RL.CloseWindow();
                return 0;
            case "game":
                Log.Writer = null;
                // The game reports its first picture through the same FirstFrame as the bare
                // window, so both times are taken alike.
                return Launcher.Run(new LaunchOptions { DataDir = args[0] },
                    new SessionOptions { WindowOpened = host => host.FirstPresent += FirstFrame }, TextWriter.Null, TextWriter.Null);
            case "tour":
                return TourChild(args[0]);
            default:
                return 1;
        }
    }

    /// <summary>Loads every screen in turn, twenty times, and writes the resident memory after each tour.</summary>
    private static int TourChild(string data)
    {
        Log.Writer = null;
        var session = GameSession.StartAsync(new LaunchOptions { DataDir = data }).GetAwaiter().GetResult();
        using (var host = new WindowHost(new WindowOptions { Audio = false }))
        {
            var runtime = session.CreateRuntime(host.Audio, new ScreenSize(host.ScreenWidth, host.ScreenHeight));
            host.Attach(runtime);
            // Sorted, so each tour visits the screens in the same order.
            var scenes = GameScenes.Builders().Keys.Order().ToArray();
            for (var tour = 1; tour <= 20; tour++)
            {
                foreach (var scene in scenes)
                {
                    runtime.LoadSceneNow(scene);
                    for (var f = 0; f < 60; f++)
                    {
                        // The frames are stepped without waiting for real time, so pending
                        // requests are waited for here; otherwise the 60 frames could pass before
                        // an answer arrives and the screen would be left without its content.
                        if (WebRequest.InFlight > 0) WebRequest.WaitForInFlight(HeadlessHost.RequestWait);
                        host.Frame(HeadlessHost.FrameTime, pollInput: false);
                    }
                }
                // Objects with finalizers are only freed by a collection after their finalizer has
                // run, hence the second one; without it the figure would include garbage from the
                // tour.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Console.WriteLine($"tour {tour} {Memory(Environment.ProcessId).ResidentMb.ToString("0.0", Inv)}");
            }
            // The runtime shuts down while its window and session still exist; the window goes
            // next and the session last.
            runtime.Shutdown();
        }
        session.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}
