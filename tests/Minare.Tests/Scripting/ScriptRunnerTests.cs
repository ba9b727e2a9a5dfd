/*
 * Runs scripts against small test scenes and checks the outcome: success, exit code, failing line,
 * message, log and dump. Each test gives its text to a ScriptPlay, which exposes the result
 * together with the runtime, the log and the printed output. One table lists scripts whose steps
 * all hold, another lists scripts that fail, with the message expected. The other tests cover what
 * a table can't show, such as steps that must not have run and hooks that run at the end. The
 * scenes' fetch address is shared state, set from the class's server.
 */
using System.Text.Json;
using Minare.Scripting;

namespace Minare.Tests;

public class ScriptRunnerTests : IClassFixture<PongServer>
{
    /// <summary>
    /// xUnit makes a new instance for each test case but keeps one PongServer for the class, so
    /// this sets the same address again before each case. The rows that click fetch depend on it
    /// for their "pong" reply.
    /// </summary>
    public ScriptRunnerTests(PongServer server) => TestScenes.FetchUrl = server.Url;

    /// <summary>
    /// The first entry is only a label for the failure message; the second is the script. Some rows
    /// prove something by what would go wrong otherwise. After quit, "expect scene 7" would fail if
    /// it ran. In the row that waits frame by frame, until must stop at exactly 30, because the
    /// next step compares the same text again. In "down, enter, up" the press begins on pad and
    /// ends over play, yet pad still gets the up.
    /// </summary>
    public static TheoryData<string, string> Holding => new()
    {
        { "scene", "scene 1\nexpect scene 1\nexpect heading text Soru 1\nframes 1\nexpect log info quiz started" },
        { "click", "click play\nexpect scene 1" },
        { "click shows a panel", "expect pauseP hidden\nclick show\nexpect pauseP active\nexpect Canvas/pauseP/pauseText text Durdu" },
        { "down, enter, up", "enter pad\ndown pad\nenter play\nup\nexpect log info pad enter\nexpect log info pad down\nexpect log info pad exit\nexpect log info pad up" },
        { "type", "type nick Ahmet Çağrı\nexpect nick text Ahmet Çağrı\nexpect nick/Text text Ahmet Çağrı" },
        { "type a line break", "type nick iki\\nsatır\nexpect nick text iki\\nsatır" },
        { "type nothing", "type nick x\ntype nick\nexpect nick text" },
        { "choose", "choose lang 1\nexpect log info lang: 1\nexpect lang/Caption text English" },
        { "key", "key q\nexpect log info key q down\nexpect log info key q up\nkey back\nexpect log info back" },
        { "wait", "wait 2.5\nexpect timer text 2" },
        { "frames", "frames 3\nexpect frames text 3" },
        { "settle", "click fetch\nsettle\nexpect reply text pong" },
        { "settle with seconds", "settle 1\nexpect scene 0" },
        { "pause", "pause on\nexpect log info pause on\npause off\nexpect log info pause off" },
        { "quit ends the script", "quit\nexpect scene 7" },
        { "timescale", "expect timescale 1\nclick slow\nexpect timescale 0.5" },
        { "interactable and disabled", "expect play interactable\nexpect locked disabled\nexpect nick interactable" },
        { "hidden holds for absent objects", "expect ghost hidden\nexpect Canvas/ghost hidden" },
        { "comments and blank lines", "# a comment\n\n   \t\n   # indented comment\nexpect scene 0   # trailing comment\r\nframes 1 # one frame\n" },
        { "dump to standard output", "dump" },
        { "until", "click show\nuntil pauseP active 1\nclick show\nuntil pauseP hidden\nuntil play interactable\nuntil timer text 2" },
        { "until scene", "click play\nuntil scene 1 0.1\nexpect heading text Soru 1" },
        { "until waits frame by frame", "frames 1\nuntil frames text 30\nexpect frames text 30" },
        { "color", "expect play color #2E7D32FF\nexpect play color #2e7d32\nexpect title color #FFFFFFFF" },
        { "drag", "drag pad play\nexpect log info pad down\nexpect log info pad exit\nexpect log info pad up" },
        { "the log since the script began", "choose lang 1\nchoose lang 0\nexpect log info lang: 0" },
    };

    [Theory]
    [MemberData(nameof(Holding))]
    public void Steps_that_hold_succeed(string what, string script)
    {
        // The script has already been played when the constructor returns, so the result can be
        // read at once.
        using var play = new ScriptPlay(script);
        Assert.True(play.Result.Succeeded, $"{what}: {play.Result.Message}");
        Assert.Equal(0, play.Result.ExitCode);
    }

    public static TheoryData<string, string> Failing => new()
    {
        { "expect scene 0\nexpect scene 1", "script: line 2: scene is 0" },
        { "click locked", "script: line 1: locked is not interactable" },
        { "click ghost", "script: line 1: ghost is not active" },
        { "click pauseText", "script: line 1: pauseText is not active" },
        { "click under", "script: line 1: under is covered by Canvas/cover" },
        { "expect title text Hoş geldin", "script: line 1: title has text \"Ana Menü\", not \"Hoş geldin\"" },
        { "expect pauseP active", "script: line 1: pauseP is not active" },
        { "expect title active\nexpect play hidden", "script: line 2: play is active" },
        { "expect play disabled", "script: line 1: play is interactable" },
        { "expect locked interactable", "script: line 1: locked is disabled" },
        { "expect title interactable", "script: line 1: title has no interactable widget" },
        { "expect timescale 2", "script: line 1: time scale is 1" },
        { "expect scene 1", "script: line 1: scene is 0" },
        { "expect log info nope", "script: line 1: no info line \"nope\"" },
        { "expect log warning key q down\n", "script: line 1: no warning line \"key q down\"" },
        { "type title x", "script: line 1: title is not an input field" },
        { "choose lang 5", "script: line 1: lang has no option 5" },
        { "choose nick 0", "script: line 1: nick is not a drop-down" },
        { "scene 9", "script: line 1: no scene 9" },
        { "frames 1\nscene 2", "script: line 2: InvalidOperationException: the builder broke" },
        { "dump /proc/no/such/dir/scene.jsonl", "script: line 1: " },
        { "screenshot shot.png", "script: line 1: screenshot needs the window (run without --headless)" },
        { "click exit\nexpect title active\nframes 1", "script: line 3: the app has quit" },
        { "until ghost active 0.5", "script: line 1: ghost is not active after 0.5 s" },
        { "until scene 1 0.25", "script: line 1: scene is 0 after 0.25 s" },
        { "until title text Başka 1", "script: line 1: title has text \"Ana Menü\", not \"Başka 1\" after 10 s" },
        { "click exit\nuntil title active", "script: line 2: the app has quit" },
        { "expect play color #FFFFFFFF", "script: line 1: play has colour #2E7D32FF, not #FFFFFFFF" },
        { "expect Canvas color #FFFFFFFF", "script: line 1: Canvas has no colour" },
        { "drag pad ghost", "script: line 1: ghost is not active" },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void The_first_failing_step_names_its_line_and_why(string script, string message)
    {
        using var play = new ScriptPlay(script);
        Assert.False(play.Result.Succeeded);
        Assert.Equal(1, play.Result.ExitCode);
        // A row ending in a colon and a space is compared only as a prefix. The dump row needs
        // this, since the rest of its message depends on the operating system.
        if (message.EndsWith(": ")) Assert.StartsWith(message, play.Result.Message); // the system's own words follow
        else Assert.Equal(message, play.Result.Message);
    }

    [Fact]
    public void A_malformed_step_fails_before_any_step_runs()
    {
        // The first two lines are valid and the click would lead to scene 1. Finding the scene
        // still 0 shows that the whole script is parsed before the first step runs.
        using var play = new ScriptPlay("click play\nexpect scene 1\njump 3");
        Assert.Equal("script: line 3: unknown step \"jump\"", play.Result.Message);
        Assert.Equal(0, play.Runtime.SceneNumber);
    }

    [Fact]
    public void The_steps_after_a_failure_do_not_run()
    {
        using var play = new ScriptPlay("expect scene 1\nclick play");
        Assert.Equal(1, play.Result.Line);
        Assert.Equal(0, play.Runtime.SceneNumber);
    }

    /// <summary>
    /// The three scripts end in the three possible ways: all steps hold, a step fails, or the
    /// script itself asks to quit.
    /// </summary>
    [Theory]
    [InlineData("expect scene 0")]
    [InlineData("expect scene 1")]
    [InlineData("quit")]
    public void On_quit_hooks_run_once_when_the_script_ends_either_way(string script)
    {
        using var play = new ScriptPlay(script);
        // Counting exactly one line catches both a hook that is skipped and one that runs twice,
        // which the quit script could cause if ending the script quit the app again.
        Assert.Equal(1, play.Log.Count(l => l.Text == "quit hook"));
        Assert.True(play.Runtime.QuitRequested);
    }

    [Fact]
    public void Dump_writes_one_json_object_a_line()
    {
        // Nothing here creates the new folder, so dump has to make it before writing the file.
        var file = Path.Combine(Path.GetTempPath(), "minare-dump-" + Guid.NewGuid().ToString("N"), "scene.jsonl");
        try
        {
            // The same scene is dumped twice with no step between, first to the captured output
            // and then to the file, so both texts must be equal.
            using var play = new ScriptPlay($"type nick Zeynep\ndump\ndump {file}");
            Assert.True(play.Result.Succeeded, play.Result.Message);
            var printed = play.Output.ToString();
            Assert.Equal(printed, File.ReadAllText(file));
            // Every line is parsed by itself, so an object spread over several lines would make
            // the parser throw.
            var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            var nick = lines.Single(l => l.GetProperty("path").GetString() == "Canvas/nick");
            Assert.Equal("Zeynep", nick.GetProperty("text").GetString());
            Assert.True(nick.GetProperty("interactable").GetBoolean());
            // The hidden panel must be in the dump too, marked as not active; Single fails if it
            // is left out.
            var panel = lines.Single(l => l.GetProperty("name").GetString() == "pauseP");
            Assert.False(panel.GetProperty("active").GetBoolean());
            var lang = lines.Single(l => l.GetProperty("name").GetString() == "lang");
            Assert.Equal(["Türkçe", "English"], lang.GetProperty("options").EnumerateArray().Select(e => e.GetString()));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, true);
        }
    }
}
