namespace Minare.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Scene builders by number; a builder creates the scene's root objects.</summary>
    public IReadOnlyDictionary<int, Action> Scenes { get; init; } = new Dictionary<int, Action>();
    public PrefsStore? Prefs { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>The app's version when nobody names one: the one place this default is written.</summary>
    public const string DefaultAppVersion = "1.0.0";

    public string AppVersion { get; init; } = DefaultAppVersion;
    /// <summary>Opens an address in the browser or store; the default only logs it.</summary>
    public Action<string>? OpenUrl { get; init; }
    /// <summary>Puts a text on the system clipboard; without it the text is only kept in <see cref="Runtime.CopiedTexts"/>.</summary>
    public Action<string>? Clipboard { get; init; }
    public IAudioBackend? Audio { get; init; }
    public int? RandomSeed { get; init; }
    /// <summary>Folders searched for resources ("KatResimler/3" -> FOLDER/KatResimler/3.png).</summary>
    public IReadOnlyList<string> ResourceFolders { get; init; } = Array.Empty<string>();
}
