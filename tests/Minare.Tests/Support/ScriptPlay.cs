/*
 * Plays a whole script inside the constructor: it builds a runtime over the test scenes, loads
 * scene 0, runs the script and keeps the result and log for assertions. Clock.Scale is static, so
 * it is set to 1 before the run and again on disposal, as a script may change the speed.
 */
using Minare.Engine;
using Minare.Scripting;

namespace Minare.Tests;

/// <summary>A script played on the headless host against <see cref="TestScenes"/>.</summary>
public sealed class ScriptPlay : IDisposable
{
    private readonly string prefsFile = Path.Combine(Path.GetTempPath(), "minare-script-" + Guid.NewGuid().ToString("N") + ".json");

    public ScriptPlay(string script)
    {
        Clock.Scale = 1;
        Runtime = new Runtime(new RuntimeOptions { Scenes = TestScenes.All, Prefs = new PrefsStore(prefsFile) });
        var host = new HeadlessHost(Runtime);
        var runner = new ScriptRunner(host, Output);
        Runtime.LoadSceneNow(0);
        Result = runner.Run(script);
        Log = runner.Driver.LogLines;
    }

    public Runtime Runtime { get; }
    public ScriptResult Result { get; }
    public StringWriter Output { get; } = new();
    public IReadOnlyList<LogLine> Log { get; }

    public bool Logged(string text) => Log.Any(l => l.Text == text);

    public void Dispose()
    {
        Clock.Scale = 1;
        // File.Delete does not throw when the file is absent, so a script that saved nothing is
        // fine too.
        File.Delete(prefsFile);
    }
}
