/*
 * Checks how script text becomes steps, without running any of them. Two tables drive most of the
 * work: one pairs a line with the whole step it must give, the other pairs a malformed line with
 * the exact error text. The remaining tests cover line counting and compare the engine's table of
 * step forms with the README. The error texts are compared in full, so rewording a message in the
 * parser means changing its row here too.
 */
using Minare.Engine;
using Minare.Scripting;

namespace Minare.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// Parses text that must hold exactly one step and returns it. The validity check comes first
    /// so that a refused line fails with the parser's own reason and not with an empty list.
    /// </summary>
    private static ScriptStep One(string line)
    {
        var script = ScriptParser.Parse(line);
        Assert.True(script.IsValid, script.Error);
        return Assert.Single(script.Steps);
    }

    /// <summary>
    /// Each row is parsed alone, so the expected line number is 1. In a type text, backslash n
    /// becomes a line break, a doubled backslash becomes a single one, and a # stays: the row with
    /// "# c" gives a, a break, b, a backslash, n and then " # c". Double and trailing spaces are
    /// kept too. For click and drag, a # after a space starts a comment, while a#b remains one
    /// name. Settle without a number gets the limit 10, but until without one leaves Limit at its
    /// default.
    /// </summary>
    public static TheoryData<string, ScriptStep> Steps => new()
    {
        { "scene 3", new(1, StepKind.Scene, Number: 3) },
        { "click quiz/pauseP", new(1, StepKind.Click, "quiz/pauseP") },
        { "down a", new(1, StepKind.Down, "a") },
        { "enter a", new(1, StepKind.Enter, "a") },
        { "up", new(1, StepKind.Up) },
        { "type nick Ali  Veli ", new(1, StepKind.Type, "nick", "Ali  Veli ") },
        { "type nick a\\nb\\\\n # c", new(1, StepKind.Type, "nick", "a\nb\\n # c") },
        { "type nick", new(1, StepKind.Type, "nick", "") },
        { "choose lang 2", new(1, StepKind.Choose, "lang", Number: 2) },
        { "key back", new(1, StepKind.Key, "back") },
        { "key Q", new(1, StepKind.Key, "Q") },
        { "key 7", new(1, StepKind.Key, "7") },
        { "wait 1.5", new(1, StepKind.Wait, Number: 1.5) },
        { "wait 0", new(1, StepKind.Wait, Number: 0) },
        { "frames 12", new(1, StepKind.Frames, Number: 12) },
        { "settle", new(1, StepKind.Settle, Limit: 10) },
        { "settle 2.5", new(1, StepKind.Settle, Limit: 2.5) },
        { "pause on", new(1, StepKind.Pause, On: true) },
        { "pause off", new(1, StepKind.Pause, On: false) },
        { "quit", new(1, StepKind.Quit) },
        { "expect title text Hoş geldin\\nKardeşim", new(1, StepKind.ExpectText, "title", "Hoş geldin\nKardeşim") },
        { "expect a/b active", new(1, StepKind.ExpectActive, "a/b") },
        { "expect a hidden", new(1, StepKind.ExpectHidden, "a") },
        { "expect a interactable", new(1, StepKind.ExpectInteractable, "a") },
        { "expect a disabled", new(1, StepKind.ExpectDisabled, "a") },
        { "expect timescale 0.25", new(1, StepKind.ExpectTimeScale, Number: 0.25) },
        { "expect scene 8", new(1, StepKind.ExpectScene, Number: 8) },
        { "expect log warning prefs: bozuk dosya", new(1, StepKind.ExpectLog, Text: "prefs: bozuk dosya", Level: LogLevel.Warning) },
        { "expect log error x", new(1, StepKind.ExpectLog, Text: "x", Level: LogLevel.Error) },
        // an object may be called like a keyword: what follows decides
        { "expect scene active", new(1, StepKind.ExpectActive, "scene") },
        { "expect log text hi", new(1, StepKind.ExpectText, "log", "hi") },
        { "dump", new(1, StepKind.Dump) },
        { "dump out/scene.jsonl", new(1, StepKind.Dump, "out/scene.jsonl") },
        { "screenshot shots/menu.png", new(1, StepKind.Screenshot, "shots/menu.png") },
        { "drag t0 t1 t2", new(1, StepKind.Drag, "t0", "t1 t2") },
        { "drag t0 t1 # a word", new(1, StepKind.Drag, "t0", "t1") },
        { "expect a color #0F3D3EFF", new(1, StepKind.ExpectColor, "a", "#0F3D3EFF") },
        { "expect a color #0f3d3e", new(1, StepKind.ExpectColor, "a", "#0f3d3e") },
        { "until a active", new(1, StepKind.UntilActive, "a") },
        { "until a/b hidden 2.5", new(1, StepKind.UntilHidden, "a/b", Limit: 2.5) },
        { "until a interactable 1", new(1, StepKind.UntilInteractable, "a", Limit: 1) },
        { "until a text 12 Doğru", new(1, StepKind.UntilText, "a", "12 Doğru") },
        { "until scene 2", new(1, StepKind.UntilScene, Number: 2) },
        { "until scene 2 0.5", new(1, StepKind.UntilScene, Number: 2, Limit: 0.5) },
        { "until scene active", new(1, StepKind.UntilActive, "scene") },
        { "  click a   # press it", new(1, StepKind.Click, "a") },
        { "click a#b", new(1, StepKind.Click, "a#b") },
    };

    /// <summary>
    /// The whole step is compared, so a field the line should leave unset fails the test if the
    /// parser fills it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_reads_as_written(string line, ScriptStep expected) => Assert.Equal(expected, One(line));

    [Fact]
    public void Lines_are_counted_from_one_with_comments_and_blank_lines()
    {
        var script = ScriptParser.Parse("# heading\r\n\r\nscene 1\r\n   \n\t# indented\nup\n");
        Assert.True(script.IsValid);
        Assert.Equal([3, 6], script.Steps.Select(s => s.Line));
        // An empty script gives an empty list of steps, not a null one.
        Assert.Empty(ScriptParser.Parse("").Steps);
    }

    /// <summary>
    /// Each row holds a bad line and the full reason expected, without a line number. Step words
    /// are case sensitive, so "Click" is unknown, and a decimal comma is refused, as in "wait 1,5".
    /// Zero is allowed for wait but not as the limit of settle or until. A colour takes the rest of
    /// its line, so a comment after "#0F3D3EFF" makes the value malformed, whereas the same comment
    /// after a click would be dropped.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "jump 3", "unknown step \"jump\"" },
        { "Click a", "unknown step \"Click\"" },
        { "scene", "scene wants a scene number" },
        { "scene one", "scene wants a scene number" },
        { "scene -1", "scene wants a scene number" },
        { "click", "click wants an object's name" },
        { "click a b", "too many arguments for click" },
        { "up now", "too many arguments for up" },
        { "type", "type wants an input field's name and a text" },
        { "choose lang", "choose wants a drop-down's name and an option number" },
        { "choose lang x", "choose wants a drop-down's name and an option number" },
        { "key", "key wants a key: back, enter, space, tab, an arrow, a letter or a digit (shift+ or alt+ before it)" },
        { "key f5", "unknown key f5" },
        { "wait", "wait wants seconds (a number, 0 or more)" },
        { "wait -1", "wait wants seconds (a number, 0 or more)" },
        { "wait 1,5", "wait wants seconds (a number, 0 or more)" },
        { "wait NaN", "wait wants seconds (a number, 0 or more)" },
        { "frames 2.5", "frames wants a number of frames" },
        { "settle 0", "settle wants seconds (a number above 0) or nothing" },
        { "pause", "pause wants on or off" },
        { "pause yes", "pause wants on or off" },
        { "quit now", "too many arguments for quit" },
        { "dump a b", "too many arguments for dump" },
        { "screenshot", "screenshot wants a file" },
        { "expect", "expect wants NAME text|active|hidden|interactable|disabled|focused|color, timescale X, scene N or log LEVEL TEXT" },
        { "expect a", "expect wants NAME text|active|hidden|interactable|disabled|focused|color, timescale X, scene N or log LEVEL TEXT" },
        { "expect a blue", "expect a wants text, active, hidden, interactable, disabled, focused or color, not \"blue\"" },
        { "expect a active now", "too many arguments for expect" },
        { "expect timescale fast", "expect timescale wants a number" },
        { "expect scene two", "expect scene wants a scene number" },
        { "expect log debug x", "expect log wants info, warning or error, not \"debug\"" },
        { "expect a color red", "expect wants a colour #RRGGBB or #RRGGBBAA" },
        { "expect a color #12345", "expect wants a colour #RRGGBB or #RRGGBBAA" },
        { "expect a color #0F3D3EFF # the backdrop", "expect wants a colour #RRGGBB or #RRGGBBAA" },
        { "expect a color", "expect wants a colour #RRGGBB or #RRGGBBAA" },
        { "drag a", "drag wants the object pressed and the ones it moves over" },
        { "until", "until wants NAME active|hidden|text|interactable or scene N" },
        { "until a", "until wants NAME active|hidden|text|interactable or scene N" },
        { "until a blue", "until a wants active, hidden, text or interactable, not \"blue\"" },
        { "until a active 0", "until wants seconds (a number above 0) or nothing" },
        { "until a active soon", "until wants seconds (a number above 0) or nothing" },
        { "until a active 1 2", "too many arguments for until" },
        { "until scene x", "until scene wants a scene number and seconds (a number above 0) or nothing" },
        { "until scene 1 -1", "until scene wants a scene number and seconds (a number above 0) or nothing" },
    };

    /// <summary>
    /// Tests the reason and the position together, so a message attached to the wrong line also
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_step_is_reported_with_its_line(string line, string why)
    {
        var script = ScriptParser.Parse("# first\nframes 1\n" + line + "\nbogus");
        Assert.False(script.IsValid);
        Assert.Equal(3, script.ErrorLine);
        Assert.Equal(why, script.Error);
    }

    /// <summary>
    /// Ties the README to the step table: a step added to the table fails here until its form is
    /// written in the README with the same characters and case.
    /// </summary>
    [Fact]
    public void Every_step_of_the_table_is_in_the_readme()
    {
        var readme = File.ReadAllText(Path.Combine(RepoFolder.Root(), "README.md"));
        // The full name is needed because plain Steps means this class's own theory data. The
        // missing forms are gathered first, so one failure lists them all.
        var missing = Minare.Engine.Steps.All.Where(f => !readme.Contains(f.Form, StringComparison.Ordinal)).Select(f => f.Form).ToList();
        Assert.True(missing.Count == 0, "README.md's Scripts table lacks: " + string.Join(", ", missing));
    }
}
