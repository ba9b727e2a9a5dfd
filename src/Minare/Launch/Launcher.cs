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

        GameSession session;
        try { session = GameSession.StartAsync(launch, options).GetAwaiter().GetResult(); }
        catch (SettingsException e)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the data folder or the embedded server failed (a file in the way, its database, its port): one line, not a stack trace
            stderr.WriteLine($"minare: cannot start: {e.GetType().Name}: {e.Message}");
            return 3;
        }
        try
        {
            return launch.Headless ? RunHeadless(session, launch, script, stdout, stderr) : RunWindow(session, launch, script, stdout, stderr);
        }
        finally
        {
            session.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int RunHeadless(GameSession session, LaunchOptions launch, Script? script, TextWriter stdout, TextWriter stderr)
    {
        var runtime = session.CreateRuntime(new SilentAudio(), launch.Screen ?? HeadlessScreen);
        var host = new HeadlessHost(runtime);
        using var stop = QuitOnSignals(runtime);
        if (script != null)
            return RunScript(new ScriptRunner(runtime, dt => { host.Frame(dt); return true; }, null, stdout), script, stderr);
        runtime.LoadSceneNow(0);
        while (!runtime.QuitRequested) host.Frame();
        runtime.Shutdown();
        return 0;
    }

    private static int RunWindow(GameSession session, LaunchOptions launch, Script? script, TextWriter stdout, TextWriter stderr)
    {
        var s = session.Settings;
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
            return 3;
        }
        using var host = opened;
        session.Options.WindowOpened?.Invoke(host);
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
        {
            // fixed frames, no window input, and the same wait for requests as headless: a script plays identically in both
            bool Frame(float dt)
            {
                if (WebRequest.InFlight > 0) WebRequest.WaitForInFlight(HeadlessHost.RequestWait);
                return host.Frame(dt, pollInput: false);
            }
            return RunScript(new ScriptRunner(runtime, Frame, host.Screenshot, stdout), script, stderr);
        }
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
