namespace Minare;

public enum DesktopOs { Linux, Windows, MacOS }

/// <summary>Where the game keeps its data when --data is not given.</summary>
public static class UserDataFolder
{
    public static string Default() => For(Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>
    /// Linux: $XDG_DATA_HOME/minare, else ~/.local/share/minare (a relative XDG path is ignored, as the
    /// XDG rules say); Windows: %APPDATA%\Minare; macOS: ~/Library/Application Support/Minare.
    /// </summary>
    public static string For(DesktopOs os, Func<string, string?> env, string home)
    {
        switch (os)
        {
            case DesktopOs.Windows:
                var appData = env("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Minare");
            case DesktopOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Minare");
            default:
                var xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, "minare")
                    : Path.Combine(home, ".local", "share", "minare");
        }
    }
}
