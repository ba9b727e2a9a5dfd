using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Minare.Server.Load;

/// <summary>
/// Connections that ask for the question list and never read it, against the server program: its resident memory
/// with them against its memory just before (the anchor), how long until they are cut, and whether a fresh client
/// is answered meanwhile.
/// </summary>
internal static class SlowReaders
{
    public static async Task<int> RunAsync(int count)
    {
        var data = Directory.CreateTempSubdirectory("minare-slow-").FullName;
        var seed = Path.Combine(data, "seed");
        // a bank of the shipped one's order (about 400 KB of question list), so the answer outgrows a socket's buffers
        SyntheticSeed.Write(seed, questionsPerDifficulty: 1000, guesses: 60, sayings: 60);
        var args = new List<string> { "--Seed:Path=" + seed, "--Limits:MaxConnectionsPerClient=0", "--Logging:LogLevel:Default=Warning" };
        var (process, url) = await KillCycles.StartAsync(data, args);
        var sockets = new List<Socket>();
        try
        {
            using (var http = new HttpClient { BaseAddress = url })
                Console.WriteLine($"question list: {(await http.GetByteArrayAsync("RequestHandler.php?Mekta=Sorular&typeFilter=ALL")).Length} bytes");
            var before = Resident(process);
            var request = Encoding.ASCII.GetBytes("GET /RequestHandler.php?Mekta=Sorular&typeFilter=ALL HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
            for (var i = 0; i < count; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
                socket.Bind(new IPEndPoint(new IPAddress([127, 0, (byte)(10 + i / 250), (byte)(1 + i % 250)]), 0));
                await socket.ConnectAsync(IPAddress.Loopback, url.Port);
                await socket.SendAsync(request);
                sockets.Add(socket);
            }
            var watch = Stopwatch.StartNew();
            await Task.Delay(2000);
            var held = Resident(process);
            using var fresh = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(60) };
            var freshWatch = Stopwatch.StartNew();
            var answered = await fresh.GetStringAsync("healthz") == "OK";
            var freshTime = freshWatch.Elapsed.TotalSeconds;
            // cut when the server closes them: a read then ends at once with what the system had buffered
            var cut = 0;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (cut < count && DateTime.UtcNow < deadline)
            {
                cut = sockets.Count(s => s.Poll(0, SelectMode.SelectRead) && Drained(s));
                if (cut < count) await Task.Delay(500);
            }
            var after = Resident(process);
            Console.WriteLine();
            Console.WriteLine("| case | value |");
            Console.WriteLine("|---|---|");
            Console.WriteLine($"| resident memory before the {count} connections | {before / 1024.0:F0} MB |");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| resident memory with them, 2 s on (ratio to before {held / (double)before:F2}, {(held - before) / (double)count:F0} KB a connection) | {held / 1024.0:F0} MB |"));
            Console.WriteLine($"| a fresh client answered meanwhile | {answered} in {freshTime:F1} s |");
            Console.WriteLine($"| connections cut | {cut} of {count} within {watch.Elapsed.TotalSeconds:F0} s |");
            Console.WriteLine($"| resident memory after (ratio to before {after / (double)before:F2}) | {after / 1024.0:F0} MB |");
            return cut == count ? 0 : 1;
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
            if (!process.HasExited) process.Kill();
            process.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Reads what is buffered; true when the server closed or reset the connection.</summary>
    private static bool Drained(Socket socket)
    {
        var buffer = new byte[65536];
        try
        {
            while (socket.Available > 0 || socket.Poll(0, SelectMode.SelectRead))
                if (socket.Receive(buffer) == 0) return true;
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>The process's resident memory in KB (VmRSS).</summary>
    private static long Resident(Process process)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }
}
