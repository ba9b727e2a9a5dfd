using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Minare.Server.Tests;

/// <summary>
/// The server program in a child process on 127.0.0.1, for what a test cannot do to its own process:
/// lower the descriptor limit, or kill it with SIGKILL.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    /// <summary>Known once the server says where it listens.</summary>
    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1:1/");

    private ServerProcess(Process process)
    {
        _process = process;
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
        // port 0, read back from the server's own line: a port picked here and freed could be taken by another
        // server before the child binds it, and the test would then talk to that one
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--data", dataDir }) psi.ArgumentList.Add(a);
        foreach (var (key, value) in settings) psi.ArgumentList.Add($"--{key}={value}");
        psi.ArgumentList.Add("--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information");
        var server = new ServerProcess(Process.Start(psi)!);
        try
        {
            await server.WaitForAddressAsync(TimeSpan.FromSeconds(30));
            await server.WaitUntilAnsweringAsync(TimeSpan.FromSeconds(30));
            return server;
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
    }

    private async Task WaitForAddressAsync(TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            var found = Regex.Match(Output, @"Now listening on: (http://127\.0\.0\.1:\d+)");
            if (found.Success)
            {
                BaseAddress = new Uri(found.Groups[1].Value + "/");
                return;
            }
            if (_process.HasExited) throw new InvalidOperationException($"server exited ({_process.ExitCode}):\n{Output}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"server did not say where it listens:\n{Output}");
            await Task.Delay(20);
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

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process.Dispose();
    }
}
