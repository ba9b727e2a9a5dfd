namespace Minare.Server;

/// <summary>Load balancers in front of the server; section "Proxy".</summary>
public sealed class ProxyOptions
{
    public const string Section = "Proxy";

    /// <summary>
    /// Networks (CIDR, comma-separated, e.g. "10.0.0.0/8") of HTTP proxies whose X-Forwarded-For names the client.
    /// Empty: the client is the connection's own address, and the header is ignored (anyone could write it).
    /// </summary>
    public string TrustedNetworks { get; set; } = "";
}
