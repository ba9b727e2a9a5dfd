using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Minare.Engine;

/// <summary>
/// The persistent key-value store of ints and strings, kept as one JSON object in a file.
/// Reads and writes happen in memory; <see cref="Flush"/> writes the file atomically.
/// </summary>
public sealed class PrefsStore
{
    private readonly string _filePath;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // members of a type the store does not hold (1.5, true, 2^40): read as absent, written back as they came
    private readonly Dictionary<string, string> _odd = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Action<string> _warn;
    private bool _dirty;
    private bool _saveFailing;
    private double _nextTry;
    // why the file in place must not be replaced (it could not be read, it is read-only, it is no regular file); null when it may
    private string? _keepFile;

    /// <summary>The most the store reads of a file: a prefs file is a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Seconds between two tries of a save that failed (a read-only folder, a full disk).</summary>
    public const double RetryAfter = 5;

    /// <summary>Loads the file now. An unreadable file is set aside and reported once through <paramref name="warn"/>.</summary>
    public PrefsStore(string filePath, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _filePath = Path.GetFullPath(filePath);
        _warn = warn ?? Log.Warning;
        Load(warn);
    }

    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>The stored int, or 0 when the key is absent or holds a string.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    }

    /// <summary>The stored string, or "" when the key is absent or holds an int.</summary>
    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : "";
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes the key; an absent key is left alone.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key) | _odd.Remove(key)) _dirty = true;
        }
    }

    /// <summary>
    /// Saves now when something changed; false when the save failed. A failing save is reported once with
    /// one warning line (again only after a save has succeeded), and the store stays dirty.
    /// </summary>
    public bool TryFlush()
    {
        try
        {
            Flush();
            lock (_gate) _saveFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool first;
            lock (_gate)
            {
                first = !_saveFailing;
                _saveFailing = true;
            }
            if (first) _warn($"prefs: cannot save {_filePath} ({e.Message}); playing on, the save is tried again later");
            return false;
        }
    }

    /// <summary>
    /// The frame loop's save: at once while saving works, at most every <see cref="RetryAfter"/> seconds of
    /// <paramref name="now"/> while it fails, so a read-only folder costs no file work in every frame.
    /// </summary>
    public void FlushWhenDue(double now)
    {
        if (!IsDirty) return;
        lock (_gate)
            if (_saveFailing && now < _nextTry) return;
        if (!TryFlush()) lock (_gate) _nextTry = now + RetryAfter;
    }

    /// <summary>
    /// Writes the file when something changed: a temporary file in the same folder, then a rename over
    /// the old one, so a crash mid-write never leaves a torn prefs file. An I/O failure is thrown and the
    /// store stays dirty, so a later flush tries again.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            // a file that was not read holds what the player had (the nickname, the sign-up): it is never written over
            if (_keepFile != null) throw new IOException(_keepFile);
            if (ReadOnlyFile(_filePath)) throw new IOException("the file is read-only");
            var folder = Path.GetDirectoryName(_filePath)!;
            Directory.CreateDirectory(folder);
            var temp = Path.Combine(folder, Path.GetFileName(_filePath) + ".tmp-" + Guid.NewGuid().ToString("N"));
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions
                    {
                        Indented = true,
                        // Keeps Turkish letters readable in the file.
                        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                    }))
                    {
                        writer.WriteStartObject();
                        foreach (var key in _values.Keys.Concat(_odd.Keys).Order(StringComparer.Ordinal))
                        {
                            if (_odd.TryGetValue(key, out var raw)) { writer.WritePropertyName(key); writer.WriteRawValue(raw, skipInputValidation: true); continue; }
                            switch (_values[key])
                            {
                                case int i: writer.WriteNumber(key, i); break;
                                case string s: writer.WriteString(key, s); break;
                            }
                        }
                        writer.WriteEndObject();
                    }
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, _filePath, overwrite: true);
                _dirty = false;
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    private void Set(string key, object value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _odd.Remove(key);
            _dirty = true;
        }
    }

    private void Load(Action<string>? warn)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(_filePath)) return;
            bytes = ReadRegularFile(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is there but cannot be read: start empty, and leave it where it is, unreplaced.
            _keepFile = $"the file could not be read ({e.Message}) and is left as it is";
            warn?.Invoke($"prefs: cannot read {_filePath} ({e.Message}); starting with no preferences, the file is left as it is");
            return;
        }
        if (ReadOnlyFile(_filePath))
            warn?.Invoke($"prefs: {_filePath} is read-only; changes last until the game closes");

        var problem = Parse(bytes, _values, _odd);
        foreach (var key in _odd.Keys.Order(StringComparer.Ordinal))
            warn?.Invoke($"prefs: \"{key}\" in {_filePath} is neither an int nor a string; it reads as absent");
        if (problem == null) return;

        _values.Clear();
        _odd.Clear();
        var setAside = SetAside();
        // a bad file that could not be moved away is still never written over
        if (setAside == null) _keepFile = $"the damaged file could not be set aside ({problem})";
        warn?.Invoke(setAside != null
            ? $"prefs: {_filePath} is unreadable ({problem}); set aside as {Path.GetFileName(setAside)}, starting with no preferences"
            : $"prefs: {_filePath} is unreadable ({problem}); starting with no preferences");
    }

    /// <summary>
    /// The file's bytes, refusing what is not a regular file (a pipe would hang the start, a device never ends)
    /// and a file whose owner may not read it, whoever runs the game (root reads a mode 000 file).
    /// </summary>
    private static byte[] ReadRegularFile(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            if ((File.GetUnixFileMode(path) & UnixFileMode.UserRead) == 0) throw new UnauthorizedAccessException("its owner may not read it");
            using var handle = UnixFile.OpenNonBlocking(path);
            using var unix = new FileStream(handle, FileAccess.Read, 1);
            // only a regular file seeks: a pipe, a socket or a terminal does not
            if (!unix.CanSeek) throw new IOException("it is not a regular file");
            return ReadCapped(unix);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadCapped(stream);
    }

    private static byte[] ReadCapped(Stream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static bool ReadOnlyFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            return OperatingSystem.IsWindows()
                ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
                : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes, and <paramref name="odd"/> with the raw JSON of members
    /// of another type; returns why the file as a whole is bad, or null.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> into, Dictionary<string, string> odd)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        into[member.Name] = member.Value.GetString()!;
                        odd.Remove(member.Name);
                        break;
                    case JsonValueKind.Number when member.Value.TryGetInt32(out var i):
                        into[member.Name] = i;
                        odd.Remove(member.Name);
                        break;
                    default:
                        // one odd value must not cost the player every other key (the nickname, the sign-up)
                        into.Remove(member.Name);
                        odd[member.Name] = member.Value.GetRawText();
                        break;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "bad JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // text that is not UTF-8, or a lone surrogate escape such as \uD800: the reader cannot turn it into a string
            return "bad text: " + e.Message;
        }
    }

    /// <summary>Renames the bad file out of the way so that it can be inspected and is not overwritten.</summary>
    private string? SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var target = _filePath + ".corrupt-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target)) continue;
            try
            {
                File.Move(_filePath, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Lost a race for that name; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
