/*
 * Builds one MinareSettings out of four sources, later ones winning key by key: the built-in
 * defaults, the settings file in the program folder, the one in the data folder, and the server
 * given on the command line. Load creates a Layer and passes it through ReadFile, which parses a
 * file, and Apply, which checks one value and stores it. Layer.Build then copies the collected
 * values into the result. The game's own keys come from reflection over GameSettings, so they
 * follow that class. An unreadable file or a value of the wrong kind ends loading with a
 * SettingsException.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Minare.Engine;
using Minare.Game;

namespace Minare;

/// <summary>
/// Reads the settings layers. Each minare.json is one JSON object; a key set to null leaves the
/// layer below in force, "server": "" asks for the embedded server. Unknown keys are reported at
/// warning level (a misspelt key would otherwise be ignored silently).
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "minare.json";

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
        var layer = new Layer();
        // The order is the precedence: the data folder is read second, so its values overwrite
        // those of the program folder. A missing file is skipped and leaves the layer as it was.
        foreach (var file in new[] { Path.Combine(programDir, FileName), Path.Combine(dataDir, FileName) })
            if (File.Exists(file)) ReadFile(file, layer);
        // Null means no server was given. An empty string still overrides the files, because Build
        // turns it into null.
        if (commandLine.Server != null) layer.Server = commandLine.Server;
        return layer.Build();
    }

    /// <summary>
    /// Collects values while the files are read. The field initialisers are the defaults that hold
    /// when no file names the key.
    /// </summary>
    private sealed class Layer
    {
        public string? Server;
        public string AppVersion = "1.0.0";
        public string? Font;
        public int WindowWidth = 540, WindowHeight = 960;
        public bool Fullscreen;
        public bool Audio = true;
        /// <summary>
        /// Merged entry by entry: a later file replaces the entries it names and keeps the others.
        /// A null value is stored as an entry here, unlike a null at the top level, which is
        /// skipped.
        /// </summary>
        public readonly Dictionary<string, string?> ServerSettings = new(StringComparer.Ordinal);
        /// <summary>
        /// Holds just the properties that a file has set; the others keep the value GameSettings
        /// gives them itself.
        /// </summary>
        public readonly Dictionary<PropertyInfo, object> Game = new();
        public readonly List<string> Files = new();

        public MinareSettings Build()
        {
            var game = new GameSettings();
            // SetValue does not narrow a double to a float, so Apply must already have stored each
            // value in the property's own type.
            foreach (var (prop, value) in Game) prop.SetValue(game, value);
            return new MinareSettings
            {
                Game = game,
                Server = string.IsNullOrEmpty(Server) ? null : Server,
                AppVersion = AppVersion,
                Font = Font,
                WindowWidth = WindowWidth,
                WindowHeight = WindowHeight,
                Fullscreen = Fullscreen,
                Audio = Audio,
                ServerSettings = new Dictionary<string, string?>(ServerSettings),
                Files = Files.ToList(),
            };
        }
    }

    private static void ReadFile(string file, Layer layer)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are allowed because people edit these files by
            // hand-friendly rules that strict JSON would reject.
            doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Syntax and access failures become one exception type that names the file; other
            // exceptions pass through unchanged.
            throw new SettingsException($"settings: cannot read {file}: {e.Message}");
        }
        // The elements are valid until the document is disposed, so Apply has to copy strings and
        // numbers out and must not keep a JsonElement.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"settings: {file} must hold one JSON object");
            // Recorded after the shape check, so the list holds the files that were accepted, in
            // reading order.
            layer.Files.Add(file);
            // A key that appears twice in one file is applied twice, and the last value stays.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Null) continue;
                Apply(file, p.Name, p.Value, layer);
            }
        }
    }

    /// <summary>
    /// Program keys are matched first and return from the switch; what is left is looked up among
    /// the game's keys. A game property with the name of a program key would therefore not be
    /// reachable from a file.
    /// </summary>
    private static void Apply(string file, string key, JsonElement v, Layer layer)
    {
        switch (key)
        {
            case "server":
                var text = String(file, key, v).Trim();
                // A blank text clears a server set by the file read before. With "server":
                // "example" in the program folder and "server": "" in the data folder, the result
                // is null.
                if (text.Length == 0) { layer.Server = null; return; }
                layer.Server = ServerAddress.Normalize(text, out var error) ?? throw new SettingsException($"settings: {file}: {error}");
                return;
            case "appVersion": layer.AppVersion = String(file, key, v); return;
            case "font":
                var font = String(file, key, v);
                // A relative path counts from the folder of the settings file that names it, not
                // from the working directory. GetFullPath needs a fully qualified base, so the
                // folders given to Load must be absolute when a font is set. An empty text drops
                // the font of the earlier file.
                layer.Font = font.Length == 0 ? null : Path.GetFullPath(font, Path.GetDirectoryName(file)!);
                return;
            case "windowWidth": layer.WindowWidth = Int(file, key, v, 1, ScreenSize.MaxSide); return;
            case "windowHeight": layer.WindowHeight = Int(file, key, v, 1, ScreenSize.MaxSide); return;
            case "fullscreen": layer.Fullscreen = Bool(file, key, v); return;
            case "audio": layer.Audio = Bool(file, key, v); return;
            case "serverSettings":
                if (v.ValueKind != JsonValueKind.Object) throw Wrong(file, key, "an object of configuration keys");
                // Numbers and booleans keep the spelling of the file: 1.50 is stored as "1.50" and
                // true as "true". Arrays and nested objects are refused.
                foreach (var s in v.EnumerateObject())
                    layer.ServerSettings[s.Name] = s.Value.ValueKind switch
                    {
                        JsonValueKind.String => s.Value.GetString(),
                        JsonValueKind.Null => null,
                        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => s.Value.GetRawText(),
                        _ => throw Wrong(file, key + "." + s.Name, "a string, a number or true/false"),
                    };
                return;
        }
        if (!GameKeys.TryGetValue(key, out var prop))
        {
            Log.Warning($"settings: unknown key \"{key}\" in {file}");
            return;
        }
        var t = prop.PropertyType;
        // The branches have no common type, so each one boxes its own: an int stays an int and is
        // not widened to double. A game property of another type needs a new branch here before a
        // file can set it.
        object value =
            t == typeof(string) ? String(file, key, v) :
            t == typeof(double) ? Number(file, key, v) :
            t == typeof(float) ? (float)Number(file, key, v) :
            t == typeof(int) ? Int(file, key, v, int.MinValue, int.MaxValue) :
            t == typeof(bool) ? Bool(file, key, v) :
            throw new SettingsException($"settings: {file}: \"{key}\" cannot be set from a file");
        layer.Game[prop] = value;
    }

    private static string String(string file, string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(file, key, "a string");

    /// <summary>
    /// A number such as 1e999 can parse as infinity, which is why the finite check follows the
    /// parse.
    /// </summary>
    private static double Number(string file, string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Wrong(file, key, "a number");

    /// <summary>
    /// TryGetInt32 refuses fractions and values beyond 32 bits, so 540.5 gives the error instead of
    /// being rounded. A min of int.MinValue marks a key without limits and selects the message that
    /// names no range.
    /// </summary>
    private static int Int(string file, string key, JsonElement v, int min, int max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= max
            ? i
            : throw Wrong(file, key, min == int.MinValue ? "a whole number" : $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");

    private static bool Bool(string file, string key, JsonElement v) =>
        v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(file, key, "true or false") };

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private static SettingsException Wrong(string file, string key, string what) => new($"settings: {file}: \"{key}\" must be {what}");

    /// <summary>
    /// Lowers the first letter and leaves the rest, so RootUrl would become rootUrl.
    /// </summary>
    private static string CamelCase(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
