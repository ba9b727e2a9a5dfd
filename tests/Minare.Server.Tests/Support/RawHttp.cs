using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Minare.Server.Tests;

/// <summary>Requests written byte for byte on a socket, for bodies no HTTP client would send.</summary>
public static class RawHttp
{
    /// <summary>Sends the bytes, optionally ends the sending side, and reads until the server closes.</summary>
    /// <param name="headOnly">Stops at the end of the answer's head: for a connection the server keeps open.</param>
    public static async Task<(int Status, string Body)> SendAsync(Uri server, string request, bool endSending, bool headOnly = false)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.UTF8.GetBytes(request));
        if (endSending) client.Client.Shutdown(SocketShutdown.Send);
        using var received = new MemoryStream();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var buffer = new byte[4096];
        try
        {
            int n;
            while ((n = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
                received.Write(buffer, 0, n);
                if (headOnly && Encoding.UTF8.GetString(received.ToArray()).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
            }
        }
        catch (IOException)
        {
            // A reset after the answer still leaves the answer read.
        }
        return Parse(Encoding.UTF8.GetString(received.ToArray()));
    }

    private static (int, string) Parse(string response)
    {
        var end = response.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (end < 0) return (0, response);
        var head = response[..end].Split("\r\n");
        var status = int.Parse(head[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, response[(end + 4)..]);
    }
}
