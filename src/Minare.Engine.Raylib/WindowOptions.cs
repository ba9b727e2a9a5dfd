namespace Minare.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's size at start when nobody names one: the one place this default is written.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = "Minare";
    /// <summary>A TTF file for all text; null finds the system's sans-serif font.</summary>
    public string? FontPath { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>False gives the silent backend without touching the sound device.</summary>
    public bool Audio { get; init; } = true;
    /// <summary>The sound backend from <see cref="WindowHost.CreateAudio"/>, made before the window (a runtime built
    /// while the window opens plays through it); null makes one as <see cref="Audio"/> says.</summary>
    public IAudioBackend? AudioBackend { get; init; }
    /// <summary>Frames per second the window is held to; 0 runs unthrottled (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    /// <summary>Draws and presents every frame, even one whose picture is the one on screen (benchmarks of the drawn frame).</summary>
    public bool PresentUnchanged { get; init; }
}
