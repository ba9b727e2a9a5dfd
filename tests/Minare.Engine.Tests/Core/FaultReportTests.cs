/*
 * Checks how the runtime reports exceptions thrown from component code, and how it treats yields
 * it does not know. The constructor sends Log.FaultWriter into a string and captures the log, and
 * Dispose undoes both; xUnit makes a new instance per test, so each starts empty. Scene creates
 * Thrower components, whose Where field picks what OnStart does, and Runtime.Step then runs the
 * tasks and timed calls.
 */
using System.Collections;

namespace Minare.Engine.Tests.Core;

/// <summary>A hook, task or timed call that throws: one log line, and the whole exception on standard error.</summary>
public sealed class FaultReportTests : IDisposable
{
    private readonly StringWriter faults = new();
    private readonly LogCapture log = new();

    public FaultReportTests()
    {
        Clock.Scale = 1;
        Log.FaultWriter = faults;
    }

    public void Dispose()
    {
        // The writer is a static setting, so left alone it would go on catching the faults of
        // later tests.
        Log.FaultWriter = Console.Error;
        log.Dispose();
    }

    private sealed class Thrower : Component
    {
        public string Where = "";
        public object? Yield;

        protected override void OnStart()
        {
            if (Where == "hook") BrokenHook();
            if (Where == "task") StartTask(BrokenTask());
            if (Where == "timed call") CallLater(nameof(BrokenCall), 0);
            if (Where == "yield") StartTask(Yields());
        }

        private static void BrokenHook() => throw new InvalidOperationException("kanca");

        private static IEnumerator BrokenTask()
        {
            // The first yield puts the throw in a later resume of the task, so it does not happen
            // in its first stretch.
            yield return null;
            throw new InvalidOperationException("gorev");
        }

        public void BrokenCall() => throw new InvalidOperationException("zamanli");

        private IEnumerator Yields()
        {
            yield return Yield;
            yield return Yield;
        }
    }

    private static Runtime Scene(Action<Thrower> setUp, int count = 1)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Scenes = new Dictionary<int, Action>
            {
                [0] = () =>
                {
                    // setUp runs while the scene is being built, so Where and Yield are set before
                    // OnStart reads them.
                    for (var i = 0; i < count; i++) setUp(new GameObject("t" + i).AddComponent<Thrower>());
                },
            },
        });
        rt.LoadSceneNow(0);
        return rt;
    }

    /// <summary>
    /// The third value is looked for in the stack trace. An iterator's frame still carries its
    /// method's name there, so BrokenTask can be matched like the ordinary methods.
    /// </summary>
    [Theory]
    [InlineData("hook", "kanca", nameof(Thrower) + ".BrokenHook")]
    [InlineData("task", "gorev", nameof(Thrower) + ".BrokenTask")]
    [InlineData("timed call", "zamanli", nameof(Thrower) + ".BrokenCall")]
    public void TheLogKeepsItsOneLineAndStandardErrorGetsTheStack(string where, string message, string thrower)
    {
        var rt = Scene(t => t.Where = where);
        // Three frames leave room for the slower cases: the task throws only after its first
        // yield, and the timed call comes through the timer.
        for (var i = 0; i < 3; i++) rt.Step(1 / 60f);

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(log.Has(LogLevel.Error, "InvalidOperationException: " + message));
        var text = faults.ToString();
        Assert.Contains("System.InvalidOperationException: " + message, text);
        Assert.Contains(thrower, text); // the frame that threw, not only the message
    }

    private sealed record Odd(int N);

    [Fact]
    public void AnUnknownYieldWarnsOncePerTypeAndActsAsTheNextFrame()
    {
        // two objects, two yields each, of one type the scheduler does not know
        var rt = Scene(t => { t.Where = "yield"; t.Yield = new Odd(1); }, count: 2);
        for (var i = 0; i < 4; i++) rt.Step(1 / 60f);

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(nameof(Odd))).ToList();
        // Four unknown yields in all, two from each object, but a single warning, which also names
        // the component type.
        Assert.Single(warnings);
        Assert.Contains(nameof(Thrower), warnings[0].Text);
        Assert.Equal(0, rt.Tasks.Count); // both tasks ran through their yields, a frame each
    }

    [Fact]
    public void KnownYieldsNeverWarn()
    {
        // The same task and the same two yields, now with a wait the scheduler knows, so any
        // warning would be a false one.
        var rt = Scene(t => { t.Where = "yield"; t.Yield = Wait.Frames(1); });
        for (var i = 0; i < 4; i++) rt.Step(1 / 60f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
