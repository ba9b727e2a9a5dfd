namespace Minare.Server;

/// <summary>The moderation console at /yonetim; section "Yonetim".</summary>
public sealed class ConsoleOptions
{
    public const string Section = "Yonetim";

    /// <summary>
    /// The server stands behind a proxy that ends TLS: the session cookies are always marked Secure, and plain HTTP
    /// from any address is taken as the proxy's. Otherwise the cookies are Secure on HTTPS requests, and plain HTTP
    /// is served to this machine's own addresses only, so a password never crosses a network in clear.
    /// </summary>
    public bool TlsArkasinda { get; set; }

    /// <summary>Minutes a session lasts without a request.</summary>
    public int OturumDakika { get; set; } = 60;

    /// <summary>Failed sign-ins one client may have in a window before sign-in waits for it; an operator name takes four times as many.</summary>
    public int GirisDenemesi { get; set; } = 5;
    public int GirisPenceresiSaniye { get; set; } = 900;
}
