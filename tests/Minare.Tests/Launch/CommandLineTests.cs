/*
 * Pins how the command line turns into launch options and which input it refuses. The parsing
 * tests call MinareCommandLine.Parse, whose outcome carries an error list and, when the input is
 * good, the options. The last two build the command with Create around a stub callback and invoke
 * it, so they see whether the launch would run and which exit code comes back without starting a
 * game.
 */
namespace Minare.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_options_leave_every_choice_to_the_settings()
    {
        var outcome = MinareCommandLine.Parse([]);
        Assert.Empty(outcome.Errors);
        // Holds by value equality, so a default filled in by the parser alone would show up here.
        Assert.Equal(new LaunchOptions(), outcome.Options);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var outcome = MinareCommandLine.Parse(["--server", "http://example.org:8080/", "--data", "veri", "--headless", "--screen", "720x1280", "--script", "a.txt"]);
        Assert.Empty(outcome.Errors);
        var o = outcome.Options!;
        // The trailing slash is dropped; relative data and script paths below become absolute
        // against the current directory.
        Assert.Equal("http://example.org:8080", o.Server);
        Assert.Equal(Path.GetFullPath("veri"), o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(new ScreenSize(720, 1280), o.Screen);
        Assert.Equal(Path.GetFullPath("a.txt"), o.Script);
    }

    /// <summary>
    /// A capital X and surrounding spaces are accepted, and 16384 is the largest side allowed.
    /// </summary>
    [Theory]
    [InlineData("1080x1920", 1080, 1920)]
    [InlineData("1X1", 1, 1)]
    [InlineData(" 640x480 ", 640, 480)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Screen_sizes(string text, int w, int h)
    {
        var outcome = MinareCommandLine.Parse(["--screen", text]);
        Assert.Empty(outcome.Errors);
        Assert.Equal(new ScreenSize(w, h), outcome.Options!.Screen);
    }

    /// <summary>
    /// The rows cover a missing side, zero, signs, a third part, a fraction, one past the limit, a
    /// number too big for an int, and words.
    /// </summary>
    [Theory]
    [InlineData("1080")]
    [InlineData("1080x")]
    [InlineData("x1920")]
    [InlineData("0x1920")]
    [InlineData("1080x-5")]
    [InlineData("+1080x1920")]
    [InlineData("1080x1920x2")]
    [InlineData("10.5x20")]
    [InlineData("16385x100")]
    [InlineData("99999999999x1")]
    [InlineData("genişxuzun")]
    public void Bad_screen_sizes_are_refused(string text)
    {
        var outcome = MinareCommandLine.Parse(["--screen", text]);
        Assert.Null(outcome.Options);
        Assert.Contains(outcome.Errors, e => e.Contains("--screen wants WIDTHxHEIGHT") && e.Contains(text));
    }

    /// <summary>
    /// In turn: no scheme, a scheme other than http or https, a query string, a bare word.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080")]
    [InlineData("ftp://example.org")]
    [InlineData("http://example.org/?a=1")]
    [InlineData("sunucu")]
    public void Bad_server_addresses_are_refused(string text)
    {
        var outcome = MinareCommandLine.Parse(["--server", text]);
        Assert.Null(outcome.Options);
        Assert.Contains(outcome.Errors, e => e.Contains("http:// or https://"));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--screen")]
    [InlineData("extra")]
    public void Unknown_or_incomplete_options_are_errors(string arg)
    {
        Assert.NotEmpty(MinareCommandLine.Parse([arg]).Errors);
    }

    [Fact]
    public void A_bad_command_line_exits_with_an_error_and_runs_nothing()
    {
        var ran = false;
        var error = new StringWriter();
        // A parse error makes Invoke skip the callback, so ran stays false and the message lands
        // in the redirected error writer.
        var code = MinareCommandLine.Create(_ => { ran = true; return 0; }).Parse(["--screen", "big"])
            .Invoke(new System.CommandLine.InvocationConfiguration { Error = error, Output = new StringWriter() });
        Assert.False(ran);
        Assert.NotEqual(0, code);
        Assert.Contains("--screen wants WIDTHxHEIGHT", error.ToString());
    }

    [Fact]
    public void The_action_gets_the_options_and_returns_the_exit_code()
    {
        LaunchOptions? got = null;
        var code = MinareCommandLine.Create(o => { got = o; return 7; }).Parse(["--headless"]).Invoke();
        Assert.Equal(7, code);
        Assert.True(got!.Headless);
    }
}
