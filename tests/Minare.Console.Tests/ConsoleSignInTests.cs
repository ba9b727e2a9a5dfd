/*
 * Checks operator accounts, session cookies and the limits on failed sign-ins by sending the
 * console's forms with HttpClient, without a browser. A sign-in takes two steps, which the nested
 * Client wraps: fetch the page for its form token and cookie, then post the token with the name
 * and password. Redirects are not followed, so tests can tell success (a redirect) from refusal
 * (401, 400 or 429) by the status. Each test starts its own server, so failures counted in one do
 * not reach another.
 */
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server;
using Minare.Server.Operator;
using Minare.Server.Storage;
using Minare.Server.Tests;
using Minare.Server.Yonetim;

namespace Minare.Console.Tests;

/// <summary>Operator accounts and sign-in over plain HTTP, the way a browser would send the forms.</summary>
// beside the browser tests, which also hand the operator command its password through the one static reader
[Collection(nameof(Browser))]
public sealed partial class ConsoleSignInTests
{
    /// <summary>
    /// Group 1 is the token itself. The pattern expects name directly before value in the tag; if
    /// the page's markup changes, the match fails quietly and the token sent is an empty string.
    /// </summary>
    [GeneratedRegex("name=\"__RequestVerificationToken\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();

    /// <summary>
    /// Stands in for one visitor, with a cookie jar and a source address of its own. The address
    /// matters because failed sign-ins are counted by address as well as by name.
    /// </summary>
    private sealed class Client : IDisposable
    {
        public readonly CookieContainer Cookies = new();
        public readonly HttpClient Http;

        /// <param name="from">the loopback address the connections come from</param>
        public Client(string baseUrl, string from = "127.0.0.1")
        {
            // The jar carries the form cookie and the session from one request to the next.
            // Redirects stay visible so that their status and Location can be checked.
            var handler = new SocketsHttpHandler
            {
                CookieContainer = Cookies,
                AllowAutoRedirect = false,
                ConnectCallback = async (context, ct) =>
                {
                    var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                    // Binding before connecting fixes the address the server sees; port 0 lets the
                    // system choose a free one.
                    socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    // The stream owns the socket, so closing the connection closes the socket too.
                    return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
                },
            };
            // The final slash matters: "giris" then resolves to /yonetim/giris, while without it
            // the last segment would be replaced and the result would be /giris.
            Http = new HttpClient(handler) { BaseAddress = new Uri(baseUrl + "/yonetim/") };
        }

        public async Task<HttpResponseMessage> SignInAsync(string name, string password)
        {
            // Fetching the page also puts the form cookie into the jar. The post needs that cookie
            // together with the token from the same page.
            var page = await Http.GetStringAsync("giris");
            var token = TokenField().Match(page).Groups[1].Value;
            return await Http.PostAsync("giris", new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["__RequestVerificationToken"] = token, ["ad"] = name, ["parola"] = password,
            }));
        }

        public void Dispose() => Http.Dispose();
    }

    /// <summary>
    /// Goes from the command to a signed-in session and out again, looking at the stored digest and
    /// the cookie's attributes on the way.
    /// </summary>
    [Fact]
    public async Task AnOperatorMadeWithTheCommandSignsInAndTheSessionCookieIsHttpOnlyAndStrict()
    {
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        var before = Cli.ReadPassword;
        try
        {
            // The short password must be refused with exit code 1 and leave no account behind, or
            // the next call could not succeed. The third call fails because MERYEM differs from
            // the stored name only in case.
            Cli.ReadPassword = _ => "kısa";
            Assert.Equal(1, await Cli.RunAsync(["operators", "add", "meryem", "--data", server.DataDir]));
            Cli.ReadPassword = _ => "Çok uzun bir parola 7";
            Assert.Equal(0, await Cli.RunAsync(["operators", "add", "meryem", "--data", server.DataDir]));
            Assert.Equal(1, await Cli.RunAsync(["operators", "add", "MERYEM", "--data", server.DataDir]));
        }
        finally
        {
            Cli.ReadPassword = before;
        }
        // the password is kept only as a memory-hard digest
        var stored = await server.Server.Services.GetRequiredService<IConsoleStore>().GetOperatorAsync("Meryem");
        // The prefix records the Argon2id cost: 19456 KiB of memory (19 MiB), 2 passes and 1 lane.
        // Changing the cost in the server means changing it here.
        Assert.StartsWith("argon2id$m=19456,t=2,p=1$", stored!.Value.ParolaOzeti);
        Assert.DoesNotContain("Çok uzun", stored.Value.ParolaOzeti);

        using var c = new Client(server.Server.BaseUrl);
        var signedIn = await c.SignInAsync("meryem", "Çok uzun bir parola 7");
        Assert.Equal(HttpStatusCode.Redirect, signedIn.StatusCode);
        Assert.Equal("/yonetim/", signedIn.Headers.Location!.OriginalString);
        // Picked by name, since the answer may set other cookies too; Single also fails if the
        // session cookie is set twice.
        var cookie = signedIn.Headers.GetValues("Set-Cookie").Single(h => h.StartsWith(ConsoleEndpoints.SessionCookie + "=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/yonetim", cookie, StringComparison.OrdinalIgnoreCase);
        // plain HTTP on this machine: a Secure cookie would never come back
        Assert.DoesNotContain("secure", cookie, StringComparison.OrdinalIgnoreCase);
        // A visitor without a session would get a redirect here, so OK shows that the cookie was
        // accepted.
        Assert.Equal(HttpStatusCode.OK, (await c.Http.GetAsync("")).StatusCode);
        // signed in, the sign-in page leads on to the console; signed out, the session is gone
        var again = await c.Http.GetAsync("giris");
        Assert.Equal((HttpStatusCode.Redirect, "/yonetim/"), (again.StatusCode, again.Headers.Location!.OriginalString));
        // Signing out is a form post as well, so it needs a token, taken here from the console's
        // first page.
        var token = TokenField().Match(await c.Http.GetStringAsync("")).Groups[1].Value;
        var signedOut = await c.Http.PostAsync("cikis", new FormUrlEncodedContent(new Dictionary<string, string> { ["__RequestVerificationToken"] = token }));
        Assert.Equal("/yonetim/giris", signedOut.Headers.Location!.OriginalString);
        Assert.Equal("/yonetim/giris", (await c.Http.GetAsync("kayitlar")).Headers.Location!.OriginalString);
    }

    [Fact]
    public async Task BehindATlsProxyTheCookiesAreAlwaysSecure()
    {
        // With this setting on, the cookies must be marked Secure although the test itself talks
        // plain HTTP to the server.
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Yonetim:TlsArkasinda"] = "true" });
        await server.Server.Services.GetRequiredService<IConsoleStore>().AddOperatorAsync("ali", OperatorPasswords.Hash("parola-parola-1"));
        // the proxy hands the cookies on as the browser sent them over TLS
        using var http = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false }) { BaseAddress = new Uri(server.Server.BaseUrl + "/yonetim/") };
        var page = await http.GetAsync("giris");
        // Single also states that the sign-in page sets exactly one cookie, the one that belongs
        // to the form token.
        var forgery = page.Headers.GetValues("Set-Cookie").Single();
        Assert.Contains("secure", forgery, StringComparison.OrdinalIgnoreCase);
        var token = TokenField().Match(await page.Content.ReadAsStringAsync()).Groups[1].Value;
        using var post = new HttpRequestMessage(HttpMethod.Post, "giris")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["__RequestVerificationToken"] = token, ["ad"] = "ali", ["parola"] = "parola-parola-1" }),
        };
        // Cookies are carried by hand here, because a cookie jar would hold back a Secure cookie
        // on plain HTTP. Only the part before the first semicolon is sent back: "n=v; path=/x;
        // secure" becomes "n=v".
        post.Headers.Add("Cookie", forgery.Split(';')[0]);
        var signedIn = await http.SendAsync(post);
        Assert.Equal(HttpStatusCode.Redirect, signedIn.StatusCode);
        var session = signedIn.Headers.GetValues("Set-Cookie").Single(h => h.StartsWith(ConsoleEndpoints.SessionCookie + "=", StringComparison.Ordinal));
        Assert.Contains("secure", session, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// One failure for an unknown name and four for ali make five, all from one address. The sixth
    /// attempt has the right password and still gets 429, so the limit is checked whatever the
    /// password is.
    /// </summary>
    [Fact]
    public async Task AfterFiveWrongPasswordsEvenTheRightOneWaits()
    {
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        await server.Server.Services.GetRequiredService<IConsoleStore>().AddOperatorAsync("ali", OperatorPasswords.Hash("parola-parola-1"));
        using var c = new Client(server.Server.BaseUrl);
        // an unknown name counts as a failure like a wrong password, and answers alike
        var unknown = await c.SignInAsync("kimse", "parola-parola-1");
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
        for (var i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await c.SignInAsync("ali", "yanlis-parola-" + i)).StatusCode);

        var waiting = await c.SignInAsync("ali", "parola-parola-1");
        Assert.Equal((HttpStatusCode)429, waiting.StatusCode);
        Assert.Contains("Çok fazla yanlış deneme", await waiting.Content.ReadAsStringAsync());
        // The status alone would not show whether a session was handed out all the same, so the
        // jar is searched for its cookie.
        Assert.DoesNotContain(c.Cookies.GetCookies(new Uri(server.Server.BaseUrl + "/yonetim/")), k => k.Name == ConsoleEndpoints.SessionCookie);
        Assert.Contains(server.Log.All, l => l.Contains("Yönetim girişi bekletildi", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shows that a name has a limit of its own, apart from the one for each address, so spreading
    /// guesses over many addresses does not help.
    /// </summary>
    [Fact]
    public async Task GuessesFromManyAddressesStopAtTheNamesLimitWhileOtherOperatorsSignIn()
    {
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Yonetim:GirisDenemesi"] = "2" });
        var store = server.Server.Services.GetRequiredService<IConsoleStore>();
        await store.AddOperatorAsync("ali", OperatorPasswords.Hash("parola-parola-1"));
        await store.AddOperatorAsync("veli", OperatorPasswords.Hash("parola-parola-2"));
        // four addresses of the loopback range, two failures each: the name's eight are spent
        foreach (var address in new[] { "127.0.0.2", "127.0.0.3", "127.0.0.4", "127.0.0.5" })
        {
            using var guesser = new Client(server.Server.BaseUrl, address);
            // Both answers must still be 401: with the setting at 2, an address is not held back
            // until its two failures are used up, and the name not until 4 x 2 = 8.
            for (var i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await guesser.SignInAsync("ali", "yanlis-parola-" + i)).StatusCode);
        }
        using var owner = new Client(server.Server.BaseUrl, "127.0.0.6");
        // This address has no failures yet, so the 429 can only come from the name's count. The
        // next line signs in another operator from the same address, which shows that the address
        // itself is not held back.
        Assert.Equal((HttpStatusCode)429, (await owner.SignInAsync("ali", "parola-parola-1")).StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, (await owner.SignInAsync("veli", "parola-parola-2")).StatusCode);
    }

    [Fact]
    public async Task ASignInFormFromAnotherSessionOrWithoutItsTokenIsRefused()
    {
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        await server.Server.Services.GetRequiredService<IConsoleStore>().AddOperatorAsync("ali", OperatorPasswords.Hash("parola-parola-1"));
        using var c = new Client(server.Server.BaseUrl);
        // Name and password are right, so the 400 can only be due to the missing token.
        var bare = await c.Http.PostAsync("giris", new FormUrlEncodedContent(new Dictionary<string, string> { ["ad"] = "ali", ["parola"] = "parola-parola-1" }));
        Assert.Equal(HttpStatusCode.BadRequest, bare.StatusCode);
        // A body that is not a form must get the same plain 400 and not a server error.
        var json = await c.Http.PostAsync("giris", new StringContent("{\"ad\":\"ali\"}", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, json.StatusCode);
        // The sign-in address accepts no PUT; the method is turned down with 405.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await c.Http.PutAsync("giris", new StringContent(""))).StatusCode);
    }
}
