namespace Minare.Engine;

/// <summary>Scene loading for the game's components.</summary>
public static class Scenes
{
    /// <summary>Loads scene <paramref name="number"/> at the end of this frame.</summary>
    public static void Load(int number) => Runtime.Current?.LoadScene(number);
    public static int Current => Runtime.Current?.SceneNumber ?? -1;
}

/// <summary>The persistent preference store of ints and strings.</summary>
public static class Prefs
{
    private static PrefsStore Store => Runtime.Current?.Prefs ?? throw new InvalidOperationException("no runtime");
    public static int GetInt(string key) => Store.GetInt(key);
    public static string GetString(string key) => Store.GetString(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}

/// <summary>The app: its version, the address opener and quitting.</summary>
public static class App
{
    public static string Version => Runtime.Current?.AppVersion ?? "";
    public static void OpenUrl(string url) => Runtime.Current?.OpenUrl(url);
    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    public static void CopyText(string text) => Runtime.Current?.CopyText(text);
    public static void Quit() => Runtime.Current?.RequestQuit();
}

/// <summary>The screen size in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current?.ScreenWidth ?? 1080;
    public static int Height => Runtime.Current?.ScreenHeight ?? 1920;
}

/// <summary>One shared random generator, never seeded by the game; tests may seed it.</summary>
public static class Rng
{
    private static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Math.Min(max, min + (float)random.NextDouble() * (max - min));
}
