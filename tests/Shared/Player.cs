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
    public const float DefaultLimit = 10;

    public Player(Driver driver) => Driver = driver;

    public Driver Driver { get; }

    private Player Step(string step, string? why)
    {
        if (why != null) Assert.Fail($"{step}: {why}");
        return this;
    }

    // ---- actions ----
    public Player Scene(int n) => Step($"scene {n}", Driver.Scene(n));
    public Player Click(string name) => Step($"click {name}", Driver.Click(name));
    public Player Down(string name) => Step($"down {name}", Driver.Down(name));
    public Player Enter(string name) => Step($"enter {name}", Driver.Enter(name));
    public Player Up() => Step("up", Driver.Up());
    /// <summary>Presses on <paramref name="from"/>, moves over each of <paramref name="over"/> and lets go on the last.</summary>
    public Player Drag(string from, params string[] over) => Step($"drag {from} {string.Join(' ', over)}", Driver.Drag(from, over));
    public Player Key(string key) => Step($"key {key}", Driver.KeyPress(key));
    public Player Type(string name, string text) => Step($"type {name}", Driver.Type(name, text));
    public Player Choose(string name, int index) => Step($"choose {name} {index}", Driver.Choose(name, index));
    public Player Wait(float seconds) => Step($"wait {seconds}", Driver.Wait(seconds));
    public Player Frames(int n) => Step($"frames {n}", Driver.Frames(n));
    public Player Settle(float maxWallSeconds = 10) => Step("settle", Driver.Settle(maxWallSeconds));
    public Player Pause(bool on) => Step($"pause {(on ? "on" : "off")}", Driver.Pause(on));

    // ---- what the player sees ----
    public Player ExpectText(string name, string text) => Step($"expect {name} text", Driver.ExpectText(name, text));
    public Player ExpectActive(string name) => Step($"expect {name} active", Driver.ExpectActive(name, true));
    public Player ExpectHidden(string name) => Step($"expect {name} hidden", Driver.ExpectActive(name, false));
    public Player ExpectInteractable(string name) => Step($"expect {name} interactable", Driver.ExpectInteractable(name, true));
    public Player ExpectDisabled(string name) => Step($"expect {name} disabled", Driver.ExpectInteractable(name, false));
    /// <summary>"#RRGGBB" or "#RRGGBBAA", as the dump writes colours.</summary>
    public Player ExpectColor(string name, string html) => Step($"expect {name} color", Driver.ExpectColor(name, html));
    public Player ExpectScene(int n) => Step($"expect scene {n}", Driver.ExpectScene(n));
    public Player ExpectTimeScale(float x) => Step($"expect timescale {x}", Driver.ExpectTimeScale(x));
    public Player ExpectLog(string level, string text) => Step($"expect log {level}", Driver.ExpectLog(level, text));
    /// <summary>Any other thing the player can see; <paramref name="what"/> names it in the failure.</summary>
    public Player Expect(string what, Func<bool> holds) => Step($"expect {what}", holds() ? null : "it does not hold");

    // ---- waiting for what the player waits for ----
    public Player Until(string what, Func<bool> holds, float seconds = DefaultLimit) =>
        Step($"until {what}", Driver.WaitUntil(() => holds() ? null : "it does not hold", seconds));
    public Player UntilActive(string name, float seconds = DefaultLimit) =>
        Step($"until {name} active", Driver.WaitUntil(() => Driver.ExpectActive(name, true), seconds));
    public Player UntilHidden(string name, float seconds = DefaultLimit) =>
        Step($"until {name} hidden", Driver.WaitUntil(() => Driver.ExpectActive(name, false), seconds));
    public Player UntilText(string name, string text, float seconds = DefaultLimit) =>
        Step($"until {name} text", Driver.WaitUntil(() => Driver.ExpectText(name, text), seconds));
    public Player UntilInteractable(string name, float seconds = DefaultLimit) =>
        Step($"until {name} interactable", Driver.WaitUntil(() => Driver.ExpectInteractable(name, true), seconds));
    public Player UntilScene(int n, float seconds = DefaultLimit) =>
        Step($"until scene {n}", Driver.WaitUntil(() => Driver.ExpectScene(n), seconds));
    public Player UntilFrames(string what, Func<bool> holds, int frames) =>
        Step($"until {what}", Driver.WaitUntilFrames(() => holds() ? null : "it does not hold", frames));
}
