namespace Minare;

/// <summary>A screen size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public const int MaxSide = 16384;

    /// <summary>"WxH" with two whole numbers from 1 to <see cref="MaxSide"/>; null when it is not.</summary>
    public static ScreenSize? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)) return null;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) return null;
        return new ScreenSize(w, h);
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The server's base address without a trailing "/"; null to use the settings or the embedded server.</summary>
    public string? Server { get; init; }
    /// <summary>The data folder as given (full path); null for the user's data folder.</summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>The screen size reported to the game; null for the window's (headless: 1080x1920).</summary>
    public ScreenSize? Screen { get; init; }
    public string? Script { get; init; }
}
