using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Minare.Server.Tests;

/// <summary>Clients that ask for the question list and never read it: cut, so that they neither hold memory nor lock others out.</summary>
public sealed class SlowReaderTests
{
    /// <summary>A bank whose question list (about 9 MB) outgrows what the system buffers for a socket (4 MB).</summary>
    private static string LargeSeed()
    {
        var folder = Directory.CreateTempSubdirectory("minare-large-seed-").FullName;
        var filler = new string('x', 400);
        var items = Enumerable.Range(1, 20_000).Select(i => new
        {
            soruYazisi = $"{i}. soru {filler}?",
            aCevabi = "Bir",
            bCevabi = "İki",
            cCevabi = "Üç",
            dCevabi = "Dört",
            dogruCevab = 1 + i % 4,
            zorluk = "ORTA",
        });
        File.WriteAllText(Path.Combine(folder, "sorular_orta.json"), JsonSerializer.Serialize(items));
        return folder;
    }

    private static async Task<Socket> AskAndNeverReadAsync(Uri server, string from)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        await socket.SendAsync(Encoding.ASCII.GetBytes("GET /RequestHandler.php?Mekta=Sorular&typeFilter=ALL HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
        return socket;
    }

    /// <summary>Everything the server still sends; an answer cut off ends early, with the close or a reset.</summary>
    private static async Task<long> ReadRestAsync(Socket socket)
    {
        var buffer = new byte[64 * 1024];
        long total = 0;
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            int n;
            while ((n = await socket.ReceiveAsync(buffer, SocketFlags.None, patience.Token)) > 0) total += n;
        }
        catch (SocketException)
        {
        }
        return total;
    }

    [Fact]
    public async Task ClientsThatNeverReadAreCutAndFreshClientsGetIn()
    {
        var seed = LargeSeed();
        try
        {
            await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
            {
                ["Seed:Path"] = seed,
                ["Limits:MaxConnections"] = "12",
                ["Limits:ResponseStallSeconds"] = "2",
            });
            long full;
            using (var first = LoopbackClient.From("127.0.5.2", s.Http.BaseAddress!))
                full = (await first.GetByteArrayAsync("RequestHandler.php?Mekta=Sorular&typeFilter=ALL")).Length;
            Assert.True(full > 8_000_000, $"{full} bytes");

            // every slot taken by a client that asked and does not read
            var readers = new List<Socket>();
            try
            {
                for (var i = 0; i < 12; i++) readers.Add(await AskAndNeverReadAsync(s.Http.BaseAddress!, $"127.0.4.{i + 1}"));

                // a fresh client waits in the backlog only until the stalled ones are cut
                using var fresh = LoopbackClient.From("127.0.5.1", s.Http.BaseAddress!, TimeSpan.FromSeconds(20));
                Assert.Equal("OK", await fresh.GetStringAsync("healthz"));

                // every stalled answer is cut within the stall once the system's buffers for it are full; reading
                // sooner would unstall it
                await Task.Delay(TimeSpan.FromSeconds(6));
                foreach (var socket in readers) Assert.True(await ReadRestAsync(socket) < full, "a stalled answer went out whole");
            }
            finally
            {
                // closed before the server stops, which would otherwise wait on their answers
                foreach (var socket in readers) socket.Dispose();
            }
        }
        finally
        {
            Directory.Delete(seed, recursive: true);
        }
    }
}
