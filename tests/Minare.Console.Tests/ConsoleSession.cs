/*
 * Sets up what one console test needs, and takes it down again. StartAsync brings up the server,
 * writes the operator into its store and opens a tab that is not yet signed in; SignInAsync is a
 * separate step, so tests can also look at the console from outside. After that, tests act on Page
 * and read results through the helpers here, or ask the game's side through Server.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Playwright;
using Minare.Server.Storage;
using Minare.Server.Tests;
using Minare.Server.Yonetim;

namespace Minare.Console.Tests;

/// <summary>A real server with one operator, and a browser tab on its console.</summary>
public sealed class ConsoleSession : IAsyncDisposable
{
    public const string Operator = "nöbetçi";
    public const string Password = "uzun-ve-gizli-parola";

    public ServerUnderTest Server { get; }
    public IBrowserContext Context { get; }
    public IPage Page { get; }
    private readonly string _engine;

    private ConsoleSession(ServerUnderTest server, IBrowserContext context, IPage page, string engine)
    {
        Server = server;
        Context = context;
        Page = page;
        _engine = engine;
    }

    public string Url(string path = "") => Server.Server.BaseUrl + "/yonetim/" + path;

    public IConsoleStore ConsoleStore => Server.Server.Services.GetRequiredService<IConsoleStore>();

    public static async Task<ConsoleSession> StartAsync(Browser browser, string engine, ViewportSize? viewport = null,
        IDictionary<string, string?>? settings = null)
    {
        // Comes first because it throws when there is no browser: a skipped test then never starts
        // a server.
        var chromium = browser.Require();
        var server = await ServerUnderTest.StartAsync(engine, settings);
        await server.Server.Services.GetRequiredService<IConsoleStore>().AddOperatorAsync(Operator, OperatorPasswords.Hash(Password));
        var context = await chromium.NewContextAsync(new BrowserNewContextOptions
        {
            Locale = "tr-TR",
            ViewportSize = viewport ?? new ViewportSize { Width = 1100, Height = 900 },
        });
        // In milliseconds: an element that does not appear within 15 seconds fails the test.
        context.SetDefaultTimeout(15_000);
        return new ConsoleSession(server, context, await context.NewPageAsync(), engine);
    }

    /// <summary>Signs in the way an operator does: the address, the two fields, and Enter.</summary>
    public async Task SignInAsync(string password = Password)
    {
        // Opens the console's root, not the sign-in page, so the redirect is checked as well.
        // Calling this when already signed in therefore fails at the next line.
        await Page.GotoAsync(Url());
        Assert.EndsWith("/yonetim/giris", Page.Url);
        await Page.GetByLabel("Operatör adı").FillAsync(Operator);
        await Page.GetByLabel("Parola").FillAsync(password);
        await Page.Keyboard.PressAsync("Enter");
        // the next page: the console's first one, or the sign-in page again with its error
        await Page.Locator("h1:not(:text-is('Giriş')), .hata").First.WaitForAsync();
    }

    public Task<string> HeadingAsync() => Page.Locator("h1").InnerTextAsync();

    /// <summary>
    /// Waits until the page shows a message, so it also serves as the wait after a click that
    /// submits a form.
    /// </summary>
    public Task<string> MessageAsync() => Page.Locator(".mesaj").InnerTextAsync();

    public async Task ScreenshotAsync(string name)
    {
        Directory.CreateDirectory(Browser.Screenshots);
        // The engine is part of the name so that runs of one test on different engines do not
        // overwrite each other's pictures.
        await Page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Browser.Screenshots, $"{name}-{_engine}.png"), FullPage = true });
    }

    /// <summary>The game's own question list, as the quiz asks for it.</summary>
    public async Task<string> GameQuestionsAsync(string filter = "ALL")
    {
        var (status, body) = await Server.GetAsync("Sorular", ("typeFilter", filter));
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        await Context.DisposeAsync();
        await Server.DisposeAsync();
    }
}
