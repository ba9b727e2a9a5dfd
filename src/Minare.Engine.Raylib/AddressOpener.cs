using System.Diagnostics;

namespace Minare.Engine.Raylib;

/// <summary>Opens an address in the desktop's browser (or mail or store app) without a command shell.</summary>
public static class AddressOpener
{
    private static readonly string[] Schemes = ["http", "https", "mailto", "market", "itms-apps"];

    /// <param name="failed">told (maybe on another thread) when the address was refused, or no browser or
    /// mail program took it: the opener is missing or exits with a failure</param>
    public static void OpenAddress(string url, Action<string>? failed = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme))
        {
            Log.Warning("not opened (not a web, mail or store address): " + url);
            failed?.Invoke(url);
            return;
        }
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
            psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }; // the URL handler, not cmd.exe
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri); // one argument, never parsed by a shell
            psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        }
        try
        {
            var p = Process.Start(psi);
            if (p == null) { failed?.Invoke(url); return; }
            if (!psi.UseShellExecute)
            {
                // the opener's chatter must not mix into our log lines
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
            }
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                // xdg-open and open say with their exit code that nothing could take the address
                var code = psi.UseShellExecute ? 0 : p.ExitCode;
                p.Dispose();
                if (code != 0)
                {
                    Log.Warning("could not open " + url + ": the opener exited with " + code);
                    failed?.Invoke(url);
                }
            };
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("could not open " + url + ": " + ex.Message);
            failed?.Invoke(url);
        }
    }
}
