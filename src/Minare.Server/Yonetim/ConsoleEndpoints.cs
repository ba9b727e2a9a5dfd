/*
 * Registers the console's services, guards each request under /yonetim and holds the sign-in and
 * the response helpers the pages share. HandleAsync switches the request to the console's own
 * services, and ServeAsync then checks method, transport, session and antiforgery token in that
 * order before GetAsync or PostAsync sees the request. Pages are written through Show and changes
 * end in Done; the two pass a one-time message through a cookie. The object is a singleton, so
 * request data travels in arguments and not in fields.
 */
using System.Globalization;
using System.Net;
using System.Security.Claims;
using System.Text;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Minare.Server.Push;
using Minare.Server.Storage;
using static Minare.Server.Yonetim.Html;

namespace Minare.Server.Yonetim;

/// <summary>
/// The moderation console under /yonetim: sign-in with an operator account, a session in an HTTP-only cookie, an
/// antiforgery token on every form, and pages that change the store through <see cref="ConsoleActions"/>.
/// </summary>
public sealed partial class ConsoleEndpoints
{
    /// <summary>
    /// Names the cookie scheme in registration, sign-in, sign-out and authentication; all four must
    /// use the same name to meet the same handler.
    /// </summary>
    public const string Scheme = "MinareYonetim";
    public const string SessionCookie = "minare-yonetim";
    private const string ForgeryCookie = "minare-yonetim-af";
    /// <summary>
    /// Holds the message from Done until the next page shown by Show, so it survives the redirect
    /// without any state on the server.
    /// </summary>
    private const string FlashCookie = "minare-yonetim-mesaj";

    private readonly IConsoleStore _console;
    private readonly IMinareStore _store;
    private readonly IReportStore _reports;
    private readonly ConsoleActions _actions;
    private readonly PushMessages _push;
    private readonly IPlayerTokenStore _tokens;
    private readonly IAntiforgery _antiforgery;
    private readonly SignInLimiter _limiter;
    private readonly ConsoleOptions _options;
    private readonly ILogger<ConsoleEndpoints> _log;
    /// <summary>
    /// Comes from the container that built this object, so its scopes resolve the authentication
    /// services registered in AddConsole, whether that was the server's container or the console's
    /// own.
    /// </summary>
    private readonly IServiceScopeFactory _scopes;

    public ConsoleEndpoints(IConsoleStore console, IMinareStore store, IReportStore reports, ConsoleActions actions, PushMessages push,
        IPlayerTokenStore tokens, IAntiforgery antiforgery, SignInLimiter limiter, IOptions<ConsoleOptions> options, ILogger<ConsoleEndpoints> log,
        IServiceScopeFactory scopes)
    {
        _scopes = scopes;
        _console = console;
        _store = store;
        _reports = reports;
        _actions = actions;
        _push = push;
        _tokens = tokens;
        _antiforgery = antiforgery;
        _limiter = limiter;
        // Read once at construction; a later change of the configuration does not reach this
        // singleton.
        _options = options.Value;
        _log = log;
    }

    /// <param name="onFirstRequest">the console's services (its cookie keys, sign-in and antiforgery) in a container of
    /// their own, made on the console's first request: a game's own server seldom sees one</param>
    public static void AddServices(IServiceCollection services, IConfiguration configuration, bool onFirstRequest = false)
    {
        // Without deferral everything goes straight into the server's collection and no second
        // container exists.
        if (!onFirstRequest)
        {
            AddConsole(services, configuration);
            return;
        }
        services.Configure<ConsoleOptions>(configuration.GetSection(ConsoleOptions.Section));
        services.AddSingleton<ConsoleActions>(); // plain store work, shared with the console's container
        // Registered through factories, so nothing is built until ConsoleEndpoints is first
        // resolved. That asks the ConsoleContainer for its endpoints, which builds the second
        // container. As the server's provider creates the ConsoleContainer, it also disposes it.
        services.AddSingleton(sp => new ConsoleContainer(sp, configuration));
        services.AddSingleton(sp => sp.GetRequiredService<ConsoleContainer>().Endpoints);
    }

    /// <summary>
    /// Registers the full console into whichever collection it is given: the server's from
    /// AddServices, or the separate one from ConsoleContainer. It also creates the key folder, so
    /// it touches the disk at registration.
    /// </summary>
    internal static void AddConsole(IServiceCollection services, IConfiguration configuration)
    {
        services.Configure<ConsoleOptions>(configuration.GetSection(ConsoleOptions.Section));
        // Bound by hand because the cookie settings below are needed now, before any provider
        // exists to supply the options. A missing section gives the defaults.
        var options = configuration.GetSection(ConsoleOptions.Section).Get<ConsoleOptions>() ?? new ConsoleOptions();
        // Behind a TLS proxy the server receives plain HTTP, so the Secure flag is forced.
        // Otherwise it follows the request, which lets an operator on the same machine sign in
        // over plain HTTP, where a Secure cookie might not be sent back.
        var secure = options.TlsArkasinda ? Microsoft.AspNetCore.Http.CookieSecurePolicy.Always : Microsoft.AspNetCore.Http.CookieSecurePolicy.SameAsRequest;
        // the keys that seal the cookies live in the data folder, so sessions outlast a restart
        var keys = Path.Combine(Path.GetFullPath(configuration["Data:Path"] is { Length: > 0 } p ? p : "data"), "yonetim-anahtarlari");
        // The Unix mode limits the new folder to the account running the server, since whoever
        // reads the keys could forge a session. That overload is not supported on Windows, hence
        // the branch.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(keys);
        else Directory.CreateDirectory(keys, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A fixed application name keeps the cookies readable when the program is moved; by
        // default the keys are tied to the path it runs from.
        services.AddDataProtection().SetApplicationName("Minare.Yonetim").PersistKeysToFileSystem(new DirectoryInfo(keys));
        services.AddAuthentication(Scheme).AddCookie(Scheme, o =>
        {
            o.Cookie.Name = SessionCookie;
            o.Cookie.Path = "/yonetim";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = secure;
            // At least one minute, so a zero or negative setting cannot make sessions that expire
            // as they are issued. With sliding expiration the time counts from recent activity:
            // the cookie is renewed on a request made after more than half of it has passed.
            o.ExpireTimeSpan = TimeSpan.FromMinutes(Math.Max(1, options.OturumDakika));
            o.SlidingExpiration = true;
        });
        services.AddAntiforgery(o =>
        {
            o.Cookie.Name = ForgeryCookie;
            o.Cookie.Path = "/yonetim";
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = secure;
            o.FormFieldName = "__RequestVerificationToken";
            // With no header name the token is accepted from the form field only.
            o.HeaderName = null;
        });
        services.AddSingleton<SignInLimiter>();
        services.TryAddSingleton<ConsoleActions>(); // the server's own when the console has a container of its own
        services.AddSingleton<ConsoleEndpoints>();
    }

    /// <summary>Serves a request whose path is below /yonetim (the path base), the path being the rest.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        // sign-in and antiforgery come from the console's own services, which need not be the server's
        await using var scope = _scopes.CreateAsyncScope();
        // The authentication calls on HttpContext look up their services in RequestServices, so it
        // must point at the console's scope while the request is served. The finally block puts
        // the server's provider back even after an exception, before the scope is disposed, so
        // code running afterwards does not hold a dead provider.
        var outer = context.RequestServices;
        context.RequestServices = scope.ServiceProvider;
        try { await ServeAsync(context); }
        finally { context.RequestServices = outer; }
    }

    /// <summary>
    /// The order of the checks matters: each one that refuses writes its answer and returns, so the
    /// code below may rely on everything above it.
    /// </summary>
    private async Task ServeAsync(HttpContext context)
    {
        var response = context.Response;
        // Keeps pages with player data and tokens out of caches; the stylesheet branch below
        // replaces it for itself.
        response.Headers.CacheControl = "no-store";
        response.Headers["X-Content-Type-Options"] = "nosniff";
        response.Headers["X-Frame-Options"] = "DENY";
        response.Headers["Referrer-Policy"] = "same-origin";
        // Blocks scripts and inline styles altogether, so pages must work with plain forms and the
        // one stylesheet; a script added to a page would not run until this policy allows it.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        // the proxy in front ended TLS: the request came over HTTPS as far as the browser is concerned
        if (_options.TlsArkasinda) context.Request.Scheme = "https";
        // A request for exactly /yonetim leaves an empty path, which is treated as the start page.
        var path = context.Request.Path.Value is { Length: > 0 } v ? v : "/";
        var post = HttpMethods.IsPost(context.Request.Method);
        if (!post && !HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            await Text(context, 405, "İzin verilmeyen yöntem.");
            return;
        }
        // Stands before the sign-in page, so a remote browser on plain HTTP is never offered a
        // form to type a password into. Loopback addresses pass because that traffic stays on the
        // machine.
        if (!_options.TlsArkasinda && !context.Request.IsHttps && context.Connection.RemoteIpAddress is { } remote && !IPAddress.IsLoopback(remote))
        {
            await Text(context, 403, "Yönetim paneline düz HTTP ile yalnız bu makineden girilir; HTTPS kullanın (ya da TLS'i bir vekil sunucuda sonlandırıp Yonetim:TlsArkasinda=true verin).");
            return;
        }
        // Answered before the session check because the sign-in page needs the styles too.
        if (path == "/stil.css")
        {
            response.ContentType = "text/css; charset=utf-8";
            response.Headers.CacheControl = "max-age=3600";
            await response.WriteAsync(Css, context.RequestAborted);
            return;
        }

        // The user must be set before any antiforgery call, since tokens are tied to the signed-in
        // name: one made for an anonymous visitor does not validate for an operator.
        var auth = await context.AuthenticateAsync(Scheme);
        if (auth.Succeeded) context.User = auth.Principal!;
        if (path == "/giris")
        {
            if (!post && auth.Succeeded) response.Redirect("/yonetim/");
            else if (!post) await SignInPage(context, null);
            else if (await ValidForm(context)) await SignInAsync(context);
            return;
        }
        // A GET can be sent to the sign-in page without loss. A POST gets a 401 instead, as a
        // redirect would silently drop what was typed and look as if the change had gone through.
        if (!auth.Succeeded)
        {
            if (post) await Text(context, 401, "Oturum yok: önce giriş yapın.");
            else response.Redirect("/yonetim/giris");
            return;
        }
        // ValidForm has already written the 400 when it returns false, so nothing more may be
        // written here.
        if (post && !await ValidForm(context)) return;
        var who = context.User.Identity!.Name!;
        if (post)
        {
            await PostAsync(context, path, who);
            return;
        }
        await GetAsync(context, path, who);
    }

    /// <summary>
    /// Returns true when the handler may go on. On false the response is complete and the caller
    /// must simply return.
    /// </summary>
    private async Task<bool> ValidForm(HttpContext context)
    {
        // Checked first because reading a form from a body of another content type throws a
        // different exception than the one caught below.
        if (!context.Request.HasFormContentType)
        {
            await Text(context, 400, "Geçersiz istek.");
            return false;
        }
        try
        {
            await _antiforgery.ValidateRequestAsync(context);
            return true;
        }
        catch (AntiforgeryValidationException)
        {
            await Text(context, 400, "Geçersiz istek: form bu panelden gelmedi ya da süresi geçti. Sayfayı yenileyip yeniden deneyin.");
            return false;
        }
    }

    /// <summary>
    /// Used for the first visit with status 200 and again after a refused attempt, with a message
    /// and 401 or 429. The typed name is not filled in again.
    /// </summary>
    private async Task SignInPage(HttpContext context, string? error, int status = 200)
    {
        // Has to run before the page is written, because it may set the antiforgery cookie and
        // headers cannot change once the body has started.
        var token = _antiforgery.GetAndStoreTokens(context).RequestToken!;
        var body = new StringBuilder();
        if (error != null) body.Append("<p class=\"hata\" role=\"alert\">").Append(E(error)).Append("</p>");
        body.Append("<form method=\"post\" action=\"/yonetim/giris\" class=\"kart\">").Append(Token(token))
            .Append("<label for=\"ad\">Operatör adı</label><input id=\"ad\" name=\"ad\" autocomplete=\"username\" required autofocus>")
            .Append("<label for=\"parola\">Parola</label><input id=\"parola\" name=\"parola\" type=\"password\" autocomplete=\"current-password\" required>")
            .Append("<div class=\"satir\"><button type=\"submit\">Giriş</button></div></form>");
        await Write(context, Page("Giriş", body.ToString(), null, token, null, ""), status);
    }

    private async Task SignInAsync(HttpContext context)
    {
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        // The name is trimmed but the password is not, since spaces at its ends may be part of it.
        var name = form["ad"].ToString().Trim();
        var password = form["parola"].ToString();
        var client = Accounts.ClientKey.Of(context);
        // Asked before the store lookup and the costly digest, so a held-back attempt uses little
        // work. It is not recorded as a further failure.
        if (!_limiter.MayTry(client, name))
        {
            _log.LogWarning("Yönetim girişi bekletildi: {Client} {Name} (çok fazla yanlış deneme)", client, name);
            await SignInPage(context, "Çok fazla yanlış deneme: bir süre sonra yeniden deneyin.", 429);
            return;
        }
        // An empty name or one over 64 characters skips the store and is treated as unknown, going
        // through the same digest and the same refusal.
        var account = name.Length is > 0 and <= 64 ? await _console.GetOperatorAsync(name, context.RequestAborted) : null;
        bool ok;
        // Limits how many digests run at once, as each is costly. The wait is outside the try, so
        // a cancelled wait does not release a slot it never took.
        await _limiter.Hashing.WaitAsync(context.RequestAborted);
        try
        {
            // an unknown name costs a digest too, so the answer's time does not tell which names exist
            ok = OperatorPasswords.Verify(password, account?.ParolaOzeti ?? OperatorPasswords.Decoy) && account is not null;
        }
        finally
        {
            _limiter.Hashing.Release();
        }
        // One message covers both an unknown name and a wrong password, so the page does not tell
        // which it was. The failure is recorded before answering, so that the next attempt is
        // judged with it.
        if (!ok)
        {
            _limiter.Failed(client, name);
            _log.LogWarning("Yönetim girişi reddedildi: {Client} {Name}", client, name);
            await SignInPage(context, "Operatör adı ya da parola yanlış.", 401);
            return;
        }
        // The account is not null here, as ok requires it. The session carries the stored spelling
        // of the name, not the typed one, and this is the name later passed to every action.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, account!.Value.Ad)], Scheme);
        await context.SignInAsync(Scheme, new ClaimsPrincipal(identity));
        _log.LogInformation("Yönetim girişi: {Name}", account.Value.Ad);
        context.Response.Redirect("/yonetim/");
    }

    /// <summary>
    /// Picks the page by exact, case-sensitive path. The prefix "/sorular/" has 9 characters, so
    /// "/sorular/42" leaves "42" and opens question 42, while "/sorular/" and "/sorular/42/x" do
    /// not parse and get the 404.
    /// </summary>
    private Task GetAsync(HttpContext context, string path, string who)
    {
        var q = context.Request.Query;
        return path switch
        {
            "/" => Home(context, who),
            "/gonderiler" => Submissions(context, who),
            "/bildirimler" => Reports(context, who),
            "/sorular" => Questions(context, who, q["ara"].ToString(), q["konu"].ToString(), q["emekli"] == "1"),
            "/oyuncular" => Players(context, who, q["ara"].ToString()),
            "/duyurular" => Pushes(context, who),
            "/kayitlar" => AuditLog(context, who),
            _ when path.StartsWith("/sorular/", StringComparison.Ordinal) && long.TryParse(path[9..], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                => Question(context, who, id),
            _ => Text(context, 404, "Böyle bir sayfa yok."),
        };
    }

    /// <summary>
    /// Status and content type are set before the write, since the first write sends the headers.
    /// The caller passes finished HTML with its values already escaped.
    /// </summary>
    private static async Task Write(HttpContext context, string html, int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/html; charset=utf-8";
        await context.Response.WriteAsync(html, context.RequestAborted);
    }

    /// <summary>
    /// Sent as plain text, so the message needs no HTML escaping; used where no full page is shown.
    /// </summary>
    private static async Task Text(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(text, context.RequestAborted);
    }

    /// <summary>The page, with the message the last change left (read once) and a fresh form token.</summary>
    private async Task Show(HttpContext context, string title, Func<string, string> body, string who, string current)
    {
        // The token and the cookie deletion both add response headers, so they come before Write.
        // The deletion must give the same path the cookie was set with, or the browser would keep
        // it and show the message on every page.
        var token = _antiforgery.GetAndStoreTokens(context).RequestToken!;
        var message = context.Request.Cookies[FlashCookie];
        if (message != null) context.Response.Cookies.Delete(FlashCookie, new CookieOptions { Path = "/yonetim" });
        await Write(context, Page(title, body(token), who, token, message is null ? null : Uri.UnescapeDataString(message), current));
    }

    /// <summary>After a change: back to the page it came from, with a message for it.</summary>
    private static void Done(HttpContext context, string message, string back)
    {
        // The message is escaped here and unescaped in Show, so the two change together: "Soru 42
        // kaydedildi." travels as "Soru%2042%20kaydedildi.", with no spaces or Turkish letters in
        // the cookie. Secure is also set behind a TLS proxy, because ServeAsync has changed the
        // scheme to https.
        context.Response.Cookies.Append(FlashCookie, Uri.EscapeDataString(message), new CookieOptions
        {
            Path = "/yonetim",
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = context.Request.IsHttps,
        });
        // The browser follows with a GET, so reloading the resulting page does not post the change
        // again.
        context.Response.Redirect(back);
    }

    /// <summary>The form's return address when it is a console page; the fallback otherwise (no open redirect).</summary>
    private static string Back(IFormCollection form, string fallback)
    {
        var back = form["don"].ToString();
        return back.StartsWith("/yonetim/", StringComparison.Ordinal) && !back.Contains("//", StringComparison.Ordinal)
            && !back.Contains('\\') && back.All(c => c > ' ' && c < 127) ? back : fallback;
    }
}
