using System.Diagnostics;

namespace Minare.Engine.Raylib;

/// <summary>
/// Finds the TTF files for text: the `font` setting, else fontconfig, else the usual system folders, else the
/// DejaVu Sans that ships beside the program (Fonts/), so that a machine without fonts still shows Turkish.
/// </summary>
public static class FontLoader
{
    /// <summary>The regular and bold face files; Regular is null when no TTF font was found.</summary>
    public static (string? Regular, string? Bold) Find(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (File.Exists(configured)) return (configured, BoldBeside(configured));
            // A wrong setting is not fatal: after the warning the search goes on as if nothing had
            // been configured.
            Log.Warning("font file not found: " + configured);
        }
        // fc-match answers with the nearest font it has, so without a bold face the second query
        // can name the regular file again; that counts as no bold.
        if (FromFontconfig("sans-serif:lang=tr") is { } fc)
            return (fc, FromFontconfig("sans-serif:lang=tr:bold") is { } b && b != fc ? b : null);
        // The first pair whose regular file exists wins, so the order of Candidates is the order
        // of preference.
        foreach (var (regular, bold) in Candidates())
            if (File.Exists(regular)) return (regular, File.Exists(bold) ? bold : null);
        return (null, null);
    }

    private static IEnumerable<(string, string)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return (Path.Combine(dir, "segoeui.ttf"), Path.Combine(dir, "segoeuib.ttf"));
            yield return (Path.Combine(dir, "arial.ttf"), Path.Combine(dir, "arialbd.ttf"));
        }
        foreach (var dir in new[] { "/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts" })
        {
            yield return (Path.Combine(dir, "Arial.ttf"), Path.Combine(dir, "Arial Bold.ttf"));
            yield return (Path.Combine(dir, "Supplemental/Arial.ttf"), Path.Combine(dir, "Supplemental/Arial Bold.ttf"));
            yield return (Path.Combine(dir, "Verdana.ttf"), Path.Combine(dir, "Verdana Bold.ttf"));
        }
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
                     Path.Combine(AppContext.BaseDirectory, "Fonts") })
            yield return (Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans-Bold.ttf"));
    }

    /// <summary>A bold file next to a configured one ("X.ttf" -> "X-Bold.ttf" or "Xbd.ttf"), when it exists.</summary>
    private static string? BoldBeside(string file)
    {
        // A bare file name gives an empty folder here, and Path.Combine then returns just the
        // name, relative to the working directory.
        var dir = Path.GetDirectoryName(file) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(file);
        var ext = Path.GetExtension(file);
        // "X-Regular.ttf" tries "X-Bold.ttf" first, then "X-Regular-Bold.ttf" and so on. A stem
        // without "Regular" comes out of Replace unchanged, which is why the configured file
        // itself is ruled out below.
        foreach (var name in new[] { stem.Replace("Regular", "Bold"), stem + "-Bold", stem + "bd", stem + " Bold" })
        {
            var candidate = Path.Combine(dir, name + ext);
            if (candidate != file && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string? FromFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            // Makes fc-match print only the file path, so the whole output can be used as a file
            // name.
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            // ExitCode can be read only once the process has ended, so a process that outlasts the
            // wait is killed and counts as no answer.
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            // a bitmap or Type 1 face is of no use to the TTF loader
            return p.ExitCode == 0 && File.Exists(output) && IsTrueType(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null sends Find
            // on to the fixed paths.
            return null;
        }
    }

    private static bool IsTrueType(string file)
    {
        // Judges by the extension alone, ignoring case; a collection such as ".ttc" is refused
        // too.
        var ext = Path.GetExtension(file).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }
}
