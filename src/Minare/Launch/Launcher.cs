using System.Runtime.InteropServices;
using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Scripting;

namespace Minare;

/// <summary>Runs the game as the command line asked: in the window or headless, played by hand or by a script.</summary>
public static class Launcher
{
    public static readonly ScreenSize HeadlessScreen = new(1080, 1920);

    /// <returns>the exit code: 0, 1 for a failed script, 2 for unusable settings, 3 when the data folder or the embedded server fails</returns>
    public static int Run(LaunchOptions launch, SessionOptions? options = null, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        Script? script = null;
        if (launch.Script != null)
        {
            try { script = ScriptParser.Parse(File.ReadAllText(launch.Script)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"script: cannot read {launch.Script}: {e.Message}");
                return 1;
            }
            // a malformed script fails before anything starts
            if (!script.IsValid)
            {
                stderr.WriteLine(new ScriptResult(false, script.ErrorLine, script.Error).Message);
                return 1;
            }
        }

        GameSession.Plan plan;
        try { plan = GameSession.Prepare(launch, options); }
        catch (Exception e) when (e is not OutOfMemoryException) { return StartFailed(e, stderr); }
        // the server starts beside the window, so that neither waits for the other
        var starting = Task.Run(() => GameSession.StartAsync(plan));
        if (!launch.Headless) return RunWindow(plan, starting, launch, script, stdout, stderr);
        if (Started(starting) is not { } session) return StartFailed(starting, stderr);
        try { return RunHeadless(session, launch, script, stdout, stderr); }
        finally { session.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    private static GameSession? Started(Task<GameSession> starting)
    {
        try { return starting.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    private static int StartFailed(Task<GameSession> starting, TextWriter stderr) => StartFailed(starting.Exception!.GetBaseException(), stderr);

    /// <returns>2 for unusable settings, 3 when the data folder or the embedded server failed (a file in the way, its database, its port)</returns>
    private static int StartFailed(Exception e, TextWriter stderr)
    {
        if (e is SettingsException)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
        // one line, not a stack trace
        stderr.WriteLine($"minare: cannot start: {e.GetType().Name}: {e.Message}");
        return 3;
    }

    private static int RunHeadless(GameSession session, LaunchOptions launch, Script? script, TextWriter stdout, TextWriter stderr)
    {
        var runtime = session.CreateRuntime(new SilentAudio(), launch.Screen ?? HeadlessScreen);
        var host = new HeadlessHost(runtime);
        using var stop = QuitOnSignals(runtime);
        if (script != null)
            return RunScript(new ScriptRunner(host, stdout), script, stderr);
        runtime.LoadSceneNow(0);
        while (!runtime.QuitRequested) host.Frame();
        runtime.Shutdown();
        return 0;
    }

    private static int RunWindow(GameSession.Plan plan, Task<GameSession> starting, LaunchOptions launch, Script? script, TextWriter stdout, TextWriter stderr)
    {
        var s = plan.Settings;
        WindowHost opened;
        try
        {
            opened = new WindowHost(new WindowOptions
            {
                Width = s.WindowWidth,
                Height = s.WindowHeight,
                FontPath = s.Font,
                Fullscreen = s.Fullscreen,
                Audio = s.Audio,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            stderr.WriteLine($"minare: cannot start: {e.Message}");
            Started(starting)?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 3;
        }
        using var host = opened;
        plan.Options.WindowOpened?.Invoke(host);
        if (!starting.IsCompleted) host.WarmUp(); // while the server is still starting
        if (Started(starting) is not { } session) return StartFailed(starting, stderr);
        try { return RunWindow(session, host, launch, script, stdout, stderr); }
        finally { session.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    private static int RunWindow(GameSession session, WindowHost host, LaunchOptions launch, Script? script, TextWriter stdout, TextWriter stderr)
    {
        var screen = launch.Screen ?? new ScreenSize(host.ScreenWidth, host.ScreenHeight);
        // a script never opens a browser: the address is only logged, as headless
        Runtime? urlRuntime = null;
        Action<string>? openUrl = script != null ? null
            : url => { Log.Info("open: " + url); WindowHost.OpenAddress(url, u => urlRuntime?.ReportUrlFailed(u)); };
        var runtime = session.CreateRuntime(host.Audio, screen, openUrl, WindowHost.CopyText);
        urlRuntime = runtime;
        host.Attach(runtime);
        using var stop = QuitOnSignals(runtime);
        if (script != null)
            return RunScript(new ScriptRunner(host, stdout), script, stderr); // played frames: a script plays identically in both
        runtime.LoadSceneNow(0);
        while (host.Frame() && !runtime.QuitRequested) { }
        runtime.Shutdown();
        return 0;
    }

    private static int RunScript(ScriptRunner runner, Script script, TextWriter stderr)
    {
        // the runner exists before the first scene is built, so "expect log" sees its lines
        runner.Runtime.LoadSceneNow(0);
        var result = runner.Run(script);
        if (result.Message != null)
        {
            stderr.WriteLine(result.Message);
            stderr.Flush();
        }
        return result.ExitCode;
    }

    /// <summary>Ctrl+C and SIGTERM quit like the window's close button: on-quit hooks run, the server stops.</summary>
    private static IDisposable QuitOnSignals(Runtime runtime)
    {
        var regs = new List<IDisposable>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                regs.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    runtime.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(regs);
    }

    private sealed class Registrations(List<IDisposable> regs) : IDisposable
    {
        public void Dispose() { foreach (var r in regs) r.Dispose(); }
    }
}
