using Microsoft.Playwright;

namespace Minare.Console.Tests;

/// <summary>
/// Headless Chromium from the system (Debian's chromium package), driven through Playwright; Playwright's own
/// browser downloads are never used. MINARE_CHROMIUM names another executable. Where no chromium is installed the
/// tests skip with that reason, except under CI, which installs it and where a missing browser fails the run.
/// </summary>
public sealed class Browser : IAsyncLifetime
{
    public const string Variable = "MINARE_CHROMIUM";

    private IPlaywright? _playwright;
    public IBrowser? Chromium { get; private set; }

    /// <summary>Where the pages' screenshots go (MINARE_SCREENSHOTS, or a folder beside the tests).</summary>
    public static string Screenshots { get; } = Environment.GetEnvironmentVariable("MINARE_SCREENSHOTS") is { Length: > 0 } dir
        ? dir : Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static string? ExecutablePath()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } set) return set;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            foreach (var name in new[] { "chromium", "chromium-browser" })
                if (folder.Length > 0 && File.Exists(Path.Combine(folder, name))) return Path.Combine(folder, name);
        return null;
    }

    public async Task InitializeAsync()
    {
        var path = ExecutablePath();
        if (path is null) return;
        _playwright = await Playwright.CreateAsync();
        Chromium = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = path,
            Headless = true,
            // the tests run as root in CI, where Chromium's sandbox cannot start
            Args = ["--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage"],
        });
    }

    /// <summary>The browser, or a skip that says why there is none.</summary>
    public IBrowser Require()
    {
        if (Chromium is { } c) return c;
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        Assert.False(ci, "no chromium on PATH: .ci/run installs Debian's chromium package");
        Skip.If(true, $"no chromium on PATH (install Debian's chromium package or set {Variable}): browser test skipped");
        throw new InvalidOperationException();
    }

    public async Task DisposeAsync()
    {
        if (Chromium is { } c) await c.DisposeAsync();
        _playwright?.Dispose();
    }
}

[CollectionDefinition(nameof(Browser))]
public sealed class BrowserCollection : ICollectionFixture<Browser>;
