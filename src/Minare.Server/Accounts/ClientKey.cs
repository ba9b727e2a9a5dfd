using System.Net;
using Microsoft.AspNetCore.Http;

namespace Minare.Server.Accounts;

/// <summary>Who a request comes from, for the per-client limits.</summary>
public static class ClientKey
{
    /// <summary>
    /// The IPv4 address, or the /64 network of an IPv6 one: a single IPv6 host is usually handed a whole /64,
    /// so its addresses would otherwise be a fresh client each.
    /// </summary>
    public static string Of(HttpContext context) => Of(context.Connection.RemoteIpAddress);

    public static string Of(IPAddress? address)
    {
        if (address is null) return "?";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
