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
        // the server's port is bound at once and the server starts beside the window, so that neither waits for the other
        var opening = Task.Run(() => GameSession.Open(plan));
        try
        {
            if (!launch.Headless) return RunWindow(plan, opening, launch, script, stdout, stderr);
            if (Opened(opening, out var failure) is not { } session) return StartFailed(failure!, stderr);
            if (StartError(session) is { } failed) return StartFailed(failed, stderr);
            return RunHeadless(session, launch, script, stdout, stderr);
        }
        finally
        {
            if (Opened(opening, out _) is { } session) session.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static GameSession? Opened(Task<GameSession> opening, out Exception? failure)
    {
        failure = null;
        try { return opening.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { failure = e; }
        return null;
    }

    /// <summary>Waits for the embedded server; the reason it could not start, or null.</summary>
    private static Exception? StartError(GameSession session)
    {
        try { session.Ready.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return e; }
        return null;
    }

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

    private static int RunWindow(GameSession.Plan plan, Task<GameSession> opening, LaunchOptions launch, Script? script, TextWriter stdout, TextWriter stderr)
    {
        var s = plan.Settings;
        var audio = WindowHost.CreateAudio(s.Audio);
        // Played by hand, the menu is built while the window opens, for the size the window is asked for: neither
        // needs the other. A script builds its first scene itself once the window is open, as headless.
        var building = script == null
            ? Task.Run(() => BuildMenu(opening.GetAwaiter().GetResult(), audio, launch.Screen ?? new ScreenSize(s.WindowWidth, s.WindowHeight)))
            : null;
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
                AudioBackend = audio,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            stderr.WriteLine($"minare: cannot start: {e.Message}");
            // the menu built meanwhile runs its on-quit hooks; one that failed to build has nothing to stop
            try { building?.GetAwaiter().GetResult().Shutdown(); }
            catch (Exception x) when (x is not OutOfMemoryException) { }
            return 3;
        }
        using var host = opened;
        plan.Options.WindowOpened?.Invoke(host);
        if (Opened(opening, out var failure) is not { } session) return StartFailed(failure!, stderr);
        if (building == null) return RunScript(session, host, audio, launch, script!, stdout, stderr);

        if (!building.IsCompleted) host.WarmUp(); // while the menu is still being built
        var runtime = building.GetAwaiter().GetResult();
        // a full-screen window, or one the desktop would not give the asked size, is another size
        if (launch.Screen == null) (runtime.ScreenWidth, runtime.ScreenHeight) = (host.ScreenWidth, host.ScreenHeight);
        host.Attach(runtime);
        using var stop = QuitOnSignals(runtime);
        // the menu is drawn while the server may still start: its requests wait in the port's backlog
        while (host.Frame() && !runtime.QuitRequested)
        {
            if (!session.Ready.IsFaulted) continue;
            runtime.Shutdown();
            return StartFailed(session.Ready.Exception!.GetBaseException(), stderr);
        }
        runtime.Shutdown();
        return 0;
    }

    private static Runtime BuildMenu(GameSession session, IAudioBackend audio, ScreenSize screen)
    {
        Runtime? built = null;
        var runtime = session.CreateRuntime(audio, screen,
            url => { Log.Info("open: " + url); WindowHost.OpenAddress(url, u => built?.ReportUrlFailed(u)); }, WindowHost.CopyText);
        built = runtime;
        runtime.LoadSceneNow(0);
        return runtime;
    }

    private static int RunScript(GameSession session, WindowHost host, IAudioBackend audio, LaunchOptions launch, Script script, TextWriter stdout, TextWriter stderr)
    {
        // a script plays from a started server, as headless does, and never opens a browser: the address is only logged
        if (StartError(session) is { } failed) return StartFailed(failed, stderr);
        var runtime = session.CreateRuntime(audio, launch.Screen ?? new ScreenSize(host.ScreenWidth, host.ScreenHeight), null, WindowHost.CopyText);
        host.Attach(runtime);
        using var stop = QuitOnSignals(runtime);
        return RunScript(new ScriptRunner(host, stdout), script, stderr); // played frames: a script plays identically in both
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
