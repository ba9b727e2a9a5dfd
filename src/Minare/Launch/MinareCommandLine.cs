/*
 * Turns the program's arguments into a LaunchOptions record and checks server addresses. Parse and
 * Create share one builder, which makes the option objects, the root command and a delegate that
 * reads a parse result into options. Parse stops at the options or the error messages, while
 * Create attaches a callback that runs when the command is invoked. Bad values are caught by the
 * options' own parsers, which put an error on the argument and return null.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Minare;

/// <summary>The program's command line.</summary>
public static class MinareCommandLine
{
    /// <summary>
    /// Options is null exactly when Errors has entries, so test one of them before using the
    /// record.
    /// </summary>
    public sealed record ParseOutcome(LaunchOptions? Options, IReadOnlyList<string> Errors, ParseResult Result);

    /// <summary>Parses without running anything: the options, or the errors that stop the program.</summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args)
    {
        var root = Build(out var read);
        var result = root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // The values are read only from an error-free result; a rejected value is null and would
        // look like an option that was left out.
        return new ParseOutcome(errors.Count == 0 ? read(result) : null, errors, result);
    }

    /// <summary>The root command; <paramref name="run"/> gets the options and returns the exit code.</summary>
    public static RootCommand Create(Func<LaunchOptions, int> run)
    {
        var root = Build(out var read);
        root.SetAction(result => run(read(result)));
        return root;
    }

    /// <summary>
    /// read captures the option objects made in this call and looks values up by them, so use it
    /// only with results of the root returned beside it.
    /// </summary>
    private static RootCommand Build(out Func<ParseResult, LaunchOptions> read)
    {
        var server = new Option<string?>("--server")
        {
            Description = "The server's base address (http://HOST:PORT); without it the embedded server starts",
            HelpName = "URL",
            CustomParser = r => ServerAddress.Normalize(r.Tokens.Single().Value, out var error) ?? Fail<string>(r, error),
        };
        var data = new Option<string?>("--data")
        {
            Description = "The data folder: prefs.json, the embedded server's database, its mail outbox",
            HelpName = "DIR",
            CustomParser = r => FullPath(r, "--data"),
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "No window: a virtual clock of 1/60 s per frame and silent audio",
        };
        var screen = new Option<ScreenSize?>("--screen")
        {
            Description = "The screen size in pixels reported to the game (default: the window's; headless 1080x1920)",
            HelpName = "WxH",
            CustomParser = r =>
            {
                var text = r.Tokens.Single().Value;
                if (ScreenSize.TryParse(text) is { } size) return size;
                // The error is what stops the run: null alone means no --screen, and the launcher
                // would fall back to its default size.
                r.AddError($"--screen wants WIDTHxHEIGHT with whole numbers from 1 to {ScreenSize.MaxSide}, not \"{text}\"");
                return null;
            },
        };
        var script = new Option<string?>("--script")
        {
            Description = "Run an automation script, then exit: 0 when every step held, 1 otherwise",
            HelpName = "FILE",
            CustomParser = r => FullPath(r, "--script"),
        };
        var root = new RootCommand("Minare: the quiz game") { server, data, headless, screen, script };
        read = r => new LaunchOptions
        {
            Server = r.GetValue(server),
            DataDir = r.GetValue(data),
            Headless = r.GetValue(headless),
            Screen = r.GetValue(screen),
            Script = r.GetValue(script),
        };
        return root;
    }

    /// <summary>
    /// Resolves a relative path against the current directory at parse time, so later code gets an
    /// absolute one. An empty argument makes GetFullPath throw ArgumentException and becomes a
    /// parse error.
    /// </summary>
    private static string? FullPath(ArgumentResult r, string option)
    {
        var text = r.Tokens.Single().Value;
        try { return Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{option} is not a usable path: \"{text}\"");
            return null;
        }
    }

    /// <summary>
    /// Returns null only to fit after ?? in a parser expression; the class constraint makes that
    /// null a plain reference.
    /// </summary>
    private static T? Fail<T>(ArgumentResult r, string? error) where T : class
    {
        r.AddError(error ?? "invalid value");
        return null;
    }
}

/// <summary>Server addresses as the game uses them: absolute http(s), no trailing "/".</summary>
public static class ServerAddress
{
    public static string? Normalize(string? text, out string? error)
    {
        error = null;
        var t = text?.Trim() ?? "";
        if (Uri.TryCreate(t, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment))
            return t.TrimEnd('/');
        error = $"the server address must be an http:// or https:// address, not \"{text}\"";
        return null;
    }
}
