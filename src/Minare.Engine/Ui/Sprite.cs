/*
 * Describes pictures and looks pictures and clips up by path. Resources forwards to the current
 * Runtime's ResourceStore. The store tries its cache, then a registered maker, then its folders,
 * and caches the outcome. Registering a maker drops the cached entry for that path, so the next
 * lookup runs the new maker.
 */
namespace Minare.Engine;

/// <summary>A picture: a file on disk or RGBA pixels made by code. The backend uploads it once.</summary>
public sealed class Sprite
{
    public string Path { get; }
    public string? FilePath { get; }
    public byte[]? Rgba { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Does not open the file; sprites the store finds on disk keep width and height 0.
    /// </summary>
    public Sprite(string path, string filePath, int width = 0, int height = 0)
    {
        Path = path; FilePath = filePath; Width = width; Height = height;
    }

    public Sprite(string path, int width, int height, byte[] rgba)
    {
        // Four bytes per pixel: a 2 by 3 picture needs exactly 24.
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size");
        Path = path; Width = width; Height = height; Rgba = rgba;
    }

    public override string ToString() => Path;
}

/// <summary>Pictures and clips by path; a missing one is null, not an error.</summary>
public sealed class ResourceStore
{
    private readonly IReadOnlyList<string> folders;
    /// <summary>
    /// A null value records a miss, so a file added later stays unseen until the path is
    /// registered.
    /// </summary>
    private readonly Dictionary<string, Sprite?> sprites = new();
    private readonly Dictionary<string, AudioClip?> clips = new();
    private readonly Dictionary<string, Func<Sprite?>> spriteMakers = new();
    private readonly Dictionary<string, Func<AudioClip?>> clipMakers = new();

    public ResourceStore(IReadOnlyList<string> folders) => this.folders = folders;

    /// <summary>Registers a picture made by code under a path.</summary>
    public void RegisterSprite(string path, Func<Sprite?> make) { spriteMakers[path] = make; sprites.Remove(path); }
    /// <summary>
    /// A clip already handed out is not replaced; only later lookups get the new one.
    /// </summary>
    public void RegisterClip(string path, Func<AudioClip?> make) { clipMakers[path] = make; clips.Remove(path); }

    public Sprite? Sprite(string path)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        // A maker hides any file of the same path, even when it returns null.
        s = spriteMakers.TryGetValue(path, out var make) ? make() : FindFile(path, ".png") is { } f ? new Sprite(path, f) : null;
        sprites[path] = s;
        return s;
    }

    public AudioClip? Clip(string path)
    {
        if (clips.TryGetValue(path, out var c)) return c;
        c = clipMakers.TryGetValue(path, out var make) ? make()
            : FindFile(path, ".wav") is { } f ? AudioClip.FromWavFile(path, f) : null;
        clips[path] = c;
        return c;
    }

    private string? FindFile(string path, string ext)
    {
        // Refuses ".." anywhere in the path, so a name such as "a..b" is not found either.
        if (path.Contains("..")) return null;
        // Folder order is priority: the first folder holding the file wins.
        foreach (var folder in folders)
        {
            var full = System.IO.Path.Combine(folder, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>
/// Without a current Runtime both lookups give null, the same answer as for a missing resource.
/// </summary>
public static class Resources
{
    public static Sprite? Sprite(string path) => Runtime.Current?.Resources.Sprite(path);
    public static AudioClip? Clip(string path) => Runtime.Current?.Resources.Clip(path);
}
