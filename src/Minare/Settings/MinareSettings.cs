using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Game;

namespace Minare;

/// <summary>The program's settings after every layer: minare.json beside the program, the data folder's, the command line.</summary>
public sealed record MinareSettings
{
    /// <summary>The game's settings; RootUrl is filled in once the server is known.</summary>
    public GameSettings Game { get; init; } = new();
    /// <summary>The server's base address; null starts the embedded server.</summary>
    public string? Server { get; init; }
    public string AppVersion { get; init; } = RuntimeOptions.DefaultAppVersion;
    /// <summary>A TTF font with the Turkish letters; null for the system's.</summary>
    public string? Font { get; init; }
    public int WindowWidth { get; init; } = WindowOptions.DefaultWidth;
    public int WindowHeight { get; init; } = WindowOptions.DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Audio { get; init; } = true;
    /// <summary>Configuration keys handed to the embedded server ("Game:StartJokers" ...).</summary>
    public IReadOnlyDictionary<string, string?> ServerSettings { get; init; } = new Dictionary<string, string?>();
    /// <summary>The settings files that were read, in order.</summary>
    public IReadOnlyList<string> Files { get; init; } = Array.Empty<string>();
}

public sealed class SettingsException(string message) : Exception(message);
