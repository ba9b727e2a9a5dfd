using Minare.Engine;

namespace Minare.Tests.Shared;

/// <summary>
/// A test's steps as a player takes them, over the engine's <see cref="Driver"/>: each step runs at once and
/// a step that does not hold fails the test there, with the step and the reason
/// ("click A_B: A_B is covered by pauseP"). The "until" steps wait frame by frame, up to a limit, instead of
/// guessing how long an animation or a request takes.
/// </summary>
public sealed class Player
{
    /// <summary>The default limit of the "until" steps, in seconds of frames as <see cref="Wait"/> counts them.</summary>
    public const float DefaultLimit = Steps.DefaultLimit;

    public Player(Driver driver) => Driver = driver;

    public Driver Driver { get; }

    private Player Step(string step, string? why)
    {
        if (why != null) Assert.Fail($"{step}: {why}");
        return this;
    }

    /// <summary>A step of the table, run and named as a script runs and names it.</summary>
    private Player Do(StepKind kind, string? name = null, string? text = null, double number = 0, bool on = false,
        LogLevel level = LogLevel.Info, double limit = DefaultLimit)
    {
        var step = new ScriptStep(0, kind, name, text, number, on, level, limit);
        return Step(Steps.Describe(step), Steps.Run(Driver, step));
    }

    // ---- actions ----
    public Player Scene(int n) => Do(StepKind.Scene, number: n);
    public Player Click(string name) => Do(StepKind.Click, name);
    public Player Down(string name) => Do(StepKind.Down, name);
    public Player Enter(string name) => Do(StepKind.Enter, name);
    public Player Up() => Do(StepKind.Up);
    /// <summary>Presses on <paramref name="from"/>, moves over each of <paramref name="over"/> and lets go on the last.</summary>
    public Player Drag(string from, params string[] over) => Do(StepKind.Drag, from, string.Join(' ', over));
    public Player Key(string key) => Do(StepKind.Key, key);
    public Player Type(string name, string text) => Do(StepKind.Type, name, text);
    public Player Choose(string name, int index) => Do(StepKind.Choose, name, number: index);
    public Player Wait(float seconds) => Do(StepKind.Wait, number: seconds);
    public Player Frames(int n) => Do(StepKind.Frames, number: n);
    public Player Settle(float maxWallSeconds = 10) => Do(StepKind.Settle, limit: maxWallSeconds);
    public Player Pause(bool on) => Do(StepKind.Pause, on: on);

    // ---- what the player sees ----
    public Player ExpectText(string name, string text) => Do(StepKind.ExpectText, name, text);
    public Player ExpectActive(string name) => Do(StepKind.ExpectActive, name);
    public Player ExpectHidden(string name) => Do(StepKind.ExpectHidden, name);
    public Player ExpectInteractable(string name) => Do(StepKind.ExpectInteractable, name);
    public Player ExpectDisabled(string name) => Do(StepKind.ExpectDisabled, name);
    /// <summary>The keyboard's focus ring is on NAME.</summary>
    public Player ExpectFocused(string name) => Do(StepKind.ExpectFocused, name);
    /// <summary>"#RRGGBB" or "#RRGGBBAA", as the dump writes colours.</summary>
    public Player ExpectColor(string name, string html) => Do(StepKind.ExpectColor, name, html);
    public Player ExpectScene(int n) => Do(StepKind.ExpectScene, number: n);
    public Player ExpectTimeScale(float x) => Do(StepKind.ExpectTimeScale, number: x);
    public Player ExpectLog(string level, string text) => level.ToLowerInvariant() switch
    {
        "info" => Do(StepKind.ExpectLog, text: text, level: LogLevel.Info),
        "warning" => Do(StepKind.ExpectLog, text: text, level: LogLevel.Warning),
        "error" => Do(StepKind.ExpectLog, text: text, level: LogLevel.Error),
        _ => Step($"expect log {level}", Driver.ExpectLog(level, text)),
    };
    /// <summary>Any other thing the player can see; <paramref name="what"/> names it in the failure.</summary>
    public Player Expect(string what, Func<bool> holds) => Step($"expect {what}", holds() ? null : "it does not hold");

    // ---- waiting for what the player waits for ----
    public Player Until(string what, Func<bool> holds, float seconds = DefaultLimit) =>
        Step($"until {what}", Driver.WaitUntil(() => holds() ? null : "it does not hold", seconds));
    public Player UntilActive(string name, float seconds = DefaultLimit) => Do(StepKind.UntilActive, name, limit: seconds);
    public Player UntilHidden(string name, float seconds = DefaultLimit) => Do(StepKind.UntilHidden, name, limit: seconds);
    public Player UntilText(string name, string text, float seconds = DefaultLimit) => Do(StepKind.UntilText, name, text, limit: seconds);
    public Player UntilInteractable(string name, float seconds = DefaultLimit) => Do(StepKind.UntilInteractable, name, limit: seconds);
    public Player UntilScene(int n, float seconds = DefaultLimit) => Do(StepKind.UntilScene, number: n, limit: seconds);
    public Player UntilFrames(string what, Func<bool> holds, int frames) =>
        Step($"until {what}", Driver.WaitUntilFrames(() => holds() ? null : "it does not hold", frames));
}
