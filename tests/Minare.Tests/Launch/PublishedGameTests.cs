using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Minare.Tests;

/// <summary>
/// The release a player downloads: the linux-x64 publish profile makes one self-contained file, which plays a whole
/// script headless on a fresh data folder with no .NET installed beside it. The file is published once per run.
/// </summary>
public sealed class PublishedGameTests
{
    private static readonly Lazy<string> Published = new(Publish);

    private static string Publish()
    {
        var dir = Path.Combine(Path.GetTempPath(), "minare-publish-" + Guid.NewGuid().ToString("N"));
        var (code, output) = Run("dotnet", ["publish", Path.Combine(RepoFolder.Root(), "src", "Minare"), "-p:PublishProfile=linux-x64",
            "-p:PublishDir=" + dir + Path.DirectorySeparatorChar, "-nologo"], null, TimeSpan.FromMinutes(10));
        Assert.True(code == 0, "publish failed:\n" + output);
        return dir;
    }

    private static (int Code, string Output) Run(string file, string[] args, IDictionary<string, string>? env, TimeSpan limit)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void TheLinuxReleaseIsOneFileThatPlaysASignUpAndAQuizHeadless()
    {
        Assert.True(OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64, "the release test runs on linux-x64");
        var dir = Published.Value;
        // one program file: the runtime, the native Raylib library, the font and the seed content are inside it
        Assert.Equal(["Minare"], Directory.GetFiles(dir).Select(Path.GetFileName));

        var root = Path.Combine(Path.GetTempPath(), "minare-release-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var seed = Path.Combine(RepoFolder.Root(), "tests", "scripts", "normal_quiz_seed");
        File.WriteAllText(Path.Combine(data, "minare.json"),
            "{\"serverSettings\": {\"Seed:Path\": " + System.Text.Json.JsonSerializer.Serialize(seed) + "}}");
        try
        {
            var extract = Path.Combine(root, "extract");
            var (code, output) = Run(Path.Combine(dir, "Minare"),
                ["--headless", "--data", data, "--script", Path.Combine(RepoFolder.Root(), "tests", "scripts", "sign_up_run.txt")],
                new Dictionary<string, string> { ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = extract, ["DOTNET_ROOT"] = "/nonexistent" },
                TimeSpan.FromMinutes(3));
            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the player's preferences were not kept in the data folder");
            // the bundled font came out with the program, for a machine that has none
            Assert.Single(Directory.GetFiles(extract, "DejaVuSans.ttf", SearchOption.AllDirectories));
            Assert.Single(Directory.GetFiles(extract, "LICENSE-DejaVu.txt", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
