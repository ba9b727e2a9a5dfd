using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Minare.Server.Tests;

/// <summary>
/// The server program in a child process on 127.0.0.1, for what a test cannot do to its own process:
/// lower the descriptor limit, or kill it with SIGKILL.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public Uri BaseAddress { get; }

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>Everything the process printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public bool HasExited => _process.HasExited;

    /// <param name="openFiles">The process's descriptor limit, set with prlimit; null keeps the inherited one.</param>
    public static async Task<ServerProcess> StartAsync(string dataDir, IReadOnlyDictionary<string, string?> settings, int? openFiles = null)
    {
        var port = FreePort();
        var program = Path.Combine(AppContext.BaseDirectory, "Minare.Server");
        var psi = new ProcessStartInfo(openFiles is null ? program : "prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataDir,
        };
        if (openFiles is { } n)
        {
            psi.ArgumentList.Add($"--nofile={n}:{n}");
            psi.ArgumentList.Add(program);
        }
        foreach (var a in new[] { "--urls", $"http://127.0.0.1:{port}", "--data", dataDir }) psi.ArgumentList.Add(a);
        foreach (var (key, value) in settings) psi.ArgumentList.Add($"--{key}={value}");
        var server = new ServerProcess(Process.Start(psi)!, new Uri($"http://127.0.0.1:{port}/"));
        try
        {
            await server.WaitUntilAnsweringAsync(TimeSpan.FromSeconds(30));
            return server;
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
    }

    /// <summary>Waits until /healthz answers OK; throws with the process's output when it does not in time.</summary>
    public async Task WaitUntilAnsweringAsync(TimeSpan patience, string client = "127.0.0.1")
    {
        using var http = LoopbackClient.From(client, BaseAddress, TimeSpan.FromSeconds(2));
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"server exited ({_process.ExitCode}):\n{Output}");
            try
            {
                if (await http.GetStringAsync("healthz") == "OK") return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"server not answering:\n{Output}");
            await Task.Delay(50);
        }
    }

    /// <summary>SIGKILL: the process gets no chance to flush or close anything.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process.Dispose();
    }
}
