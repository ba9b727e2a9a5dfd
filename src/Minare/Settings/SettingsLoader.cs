using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Minare.Engine;
using Minare.Game;

namespace Minare;

/// <summary>
/// Reads the settings layers into one configuration: minare.json beside the program, minare.json in the data
/// folder, then the command line, each overriding the one before. A key set to null leaves the layer below in
/// force, "server": "" asks for the embedded server. Unknown keys are reported at warning level (a misspelt key
/// would otherwise be ignored silently); a value of the wrong kind stops the program with its file and key named.
/// The defaults are those of <see cref="MinareSettings"/> and <see cref="GameSettings"/>, written nowhere else.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "minare.json";
    private const string CommandLine = "the command line";

    /// <summary>The program's keys besides the game's; the game's keys are its settings' names in camel case.</summary>
    public static readonly IReadOnlyList<string> ProgramKeys =
        ["server", "appVersion", "font", "windowWidth", "windowHeight", "fullscreen", "audio", "serverSettings"];

    /// <summary>
    /// Built once from the public properties that have a setter, so a new property on GameSettings
    /// becomes a file key without a change here. RootUrl is left out and is reported like an
    /// unknown key. The comparison is ordinal, so a key in the wrong case does not match.
    /// </summary>
    private static readonly Dictionary<string, PropertyInfo> GameKeys = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && p.Name != nameof(GameSettings.RootUrl))
        .ToDictionary(p => CamelCase(p.Name), StringComparer.Ordinal);

    public static IEnumerable<string> AllKeys => ProgramKeys.Concat(GameKeys.Keys);

    public static MinareSettings Load(string programDir, string dataDir, LaunchOptions commandLine)
    {
        var files = new[] { Path.Combine(programDir, FileName), Path.Combine(dataDir, FileName) }.Select(f => new SettingsFile(f)).ToList();
        var builder = new ConfigurationBuilder();
        foreach (var f in files) builder.Add(f);
        var cli = new Dictionary<string, string?>();
        if (commandLine.Server != null) cli["server"] = commandLine.Server;
        builder.AddInMemoryCollection(cli);
        var config = (IConfigurationRoot)builder.Build();

        foreach (var f in files)
            foreach (var key in f.Keys.Where(k => !ProgramKeys.Contains(k) && !GameKeys.ContainsKey(k)))
                Log.Warning($"settings: unknown key \"{key}\" in {f.FilePath}");

        var read = new Reader(config, files);
        var defaults = new MinareSettings();
        var game = new GameSettings();
        foreach (var (key, prop) in GameKeys)
            if (read.Has(key)) prop.SetValue(game, read.Value(key, prop.PropertyType));
        return defaults with
        {
            Game = game,
            Server = read.Has("server") ? read.Server() : null,
            AppVersion = read.Has("appVersion") ? read.Text("appVersion") : defaults.AppVersion,
            Font = read.Has("font") ? read.Font() : null,
            WindowWidth = read.Has("windowWidth") ? read.Int("windowWidth", 1, ScreenSize.MaxSide) : defaults.WindowWidth,
            WindowHeight = read.Has("windowHeight") ? read.Int("windowHeight", 1, ScreenSize.MaxSide) : defaults.WindowHeight,
            Fullscreen = read.Has("fullscreen") ? read.Bool("fullscreen") : defaults.Fullscreen,
            Audio = read.Has("audio") ? read.Bool("audio") : defaults.Audio,
            ServerSettings = read.ServerSettings(),
            Files = files.Where(f => f.Read).Select(f => f.FilePath).ToList(),
        };
    }

    /// <summary>The value of each key from the layer that gave it, checked against the kind of JSON value it was.</summary>
    private sealed class Reader(IConfigurationRoot config, List<SettingsFile> files)
    {
        public bool Has(string key) => config[key] != null || files.Any(f => f.KindOf(key) != null);

        /// <summary>The layer the key's value comes from: a file, or null for the command line.</summary>
        private SettingsFile? Source(string key)
        {
            foreach (var p in config.Providers.Reverse())
            {
                if (p is SettingsFile f) { if (f.KindOf(key) != null) return f; }
                else if (p.TryGet(key, out var v) && v != null) return null;
            }
            return null;
        }

        private string Where(string key) => Source(key)?.FilePath ?? CommandLine;

        private JsonValueKind Kind(string key) => Source(key)?.KindOf(key) ?? JsonValueKind.String;

        private SettingsException Wrong(string key, string what) => new($"settings: {Where(key)}: \"{key}\" must be {what}");

        public string Text(string key) => Kind(key) == JsonValueKind.String ? config[key]! : throw Wrong(key, "a string");

        public string? Server()
        {
            var text = Text("server").Trim();
            if (text.Length == 0) return null;
            return ServerAddress.Normalize(text, out var error) ?? throw new SettingsException($"settings: {Where("server")}: {error}");
        }

        public string? Font()
        {
            var font = Text("font");
            return font.Length == 0 ? null : Path.GetFullPath(font, Path.GetDirectoryName(Where("font"))!);
        }

        public int Int(string key, int min, int max) =>
            Kind(key) == JsonValueKind.Number && int.TryParse(config[key], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) && i >= min && i <= max
                ? i
                : throw Wrong(key, min == int.MinValue ? "a whole number"
                    : $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");

        public double Number(string key) =>
            Kind(key) == JsonValueKind.Number && double.TryParse(config[key], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
                ? d
                : throw Wrong(key, "a number");

        public bool Bool(string key) => Kind(key) switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(key, "true or false"),
        };

        public object Value(string key, Type t) =>
            t == typeof(string) ? Text(key) :
            t == typeof(double) ? Number(key) :
            t == typeof(float) ? (float)Number(key) :
            t == typeof(int) ? Int(key, int.MinValue, int.MaxValue) :
            t == typeof(bool) ? Bool(key) :
            throw new SettingsException($"settings: {Where(key)}: \"{key}\" cannot be set from a file");

        /// <summary>The embedded server's keys, each from the last layer that names it.</summary>
        public Dictionary<string, string?> ServerSettings()
        {
            foreach (var f in files)
                if (f.KindOf("serverSettings") is { } kind && kind != JsonValueKind.Object)
                    throw new SettingsException($"settings: {f.FilePath}: \"serverSettings\" must be an object of configuration keys");
            return config.GetSection("serverSettings").AsEnumerable(makePathsRelative: true)
                .Where(kv => kv.Value != null)
                .ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// One minare.json as a configuration layer: its keys flattened as configuration keys are ("serverSettings:Game:StartJokers"),
    /// a null left out so the layer below holds, and the kind of each JSON value kept for the checks.
    /// </summary>
    private sealed class SettingsFile(string path) : ConfigurationProvider, IConfigurationSource
    {
        private readonly Dictionary<string, JsonValueKind> kinds = new(StringComparer.OrdinalIgnoreCase);

        public string FilePath { get; } = path;
        public bool Read { get; private set; }
        /// <summary>The top-level keys the file names, null ones included.</summary>
        public List<string> Keys { get; } = [];

        public JsonValueKind? KindOf(string key) => kinds.TryGetValue(key, out var k) ? k : null;

        public IConfigurationProvider Build(IConfigurationBuilder builder) => this;

        public override void Load()
        {
            if (!File.Exists(FilePath)) return;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(File.ReadAllBytes(FilePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                throw new SettingsException($"settings: cannot read {FilePath}: {e.Message}");
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new SettingsException($"settings: {FilePath} must hold one JSON object");
                Read = true;
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    Keys.Add(p.Name);
                    // configuration keys ignore case; a file's keys do not ("Server" is an unknown key, not the server)
                    if (AllKeys.Contains(p.Name, StringComparer.Ordinal)) Add(p.Name, p.Value);
                }
            }
        }

        private void Add(string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Null) return;
            kinds[key] = v.ValueKind;
            switch (v.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in v.EnumerateObject()) Add(key + ConfigurationPath.KeyDelimiter + p.Name, p.Value);
                    break;
                case JsonValueKind.Array:
                    break; // no key of the program takes a list; the checks name the key
                case JsonValueKind.String:
                    Data[key] = v.GetString();
                    break;
                default:
                    Data[key] = v.GetRawText(); // numbers as written, true and false in lower case
                    break;
            }
        }
    }

    /// <summary>
    /// Lowers the first letter and leaves the rest, so RootUrl would become rootUrl.
    /// </summary>
    private static string CamelCase(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
