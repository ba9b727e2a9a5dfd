using Minare.Engine;

namespace Minare.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "minare-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var warnings = new List<string>();
        var store = new PrefsStore(PrefsPath, warnings.Add);
        Assert.False(store.IsDirty);
        store.SetString("Kullanici_Nick", "çağrı_İŞ.ü");
        store.SetInt("Db_DogruSayisi", 42);
        store.SetInt("noreklam", -1);
        store.SetInt("gone", 7);
        store.DeleteKey("gone");
        store.DeleteKey("never-there");
        Assert.True(store.IsDirty);
        store.Flush(); // creates the folder
        Assert.False(store.IsDirty);

        var again = new PrefsStore(PrefsPath, warnings.Add);
        Assert.Equal("çağrı_İŞ.ü", again.GetString("Kullanici_Nick"));
        Assert.Equal(42, again.GetInt("Db_DogruSayisi"));
        Assert.Equal(-1, again.GetInt("noreklam"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(warnings);
        // Turkish letters stay readable in the file.
        Assert.Contains("çağrı_İŞ.ü", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Absent_keys_and_wrong_types_read_as_zero_values()
    {
        var warnings = new List<string>();
        var store = new PrefsStore(PrefsPath, warnings.Add); // missing file: empty, no warning
        Assert.Empty(warnings);
        Assert.Equal(0, store.GetInt("RenkID"));
        Assert.Equal("", store.GetString("Type_Filter"));
        Assert.False(store.HasKey("KayitOldu"));

        store.SetInt("KayitOldu", 0);
        Assert.True(store.HasKey("KayitOldu"));
        store.SetString("x", "metin");
        Assert.Equal(0, store.GetInt("x"));
        store.SetInt("x", 5); // replaces the string
        Assert.Equal("", store.GetString("x"));
        Assert.Equal(5, store.GetInt("x"));
        Assert.False(store.HasKey("X")); // keys are case-sensitive
    }

    [Theory]
    [InlineData("{\"a\":1,")]          // torn mid-write
    [InlineData("[1,2]")]               // not an object
    [InlineData("{\"a\":{}}")]          // member neither int nor string
    [InlineData("{\"a\":1.5}")]         // not an int
    [InlineData("{\"a\":3000000000}")]  // beyond 32 bits
    [InlineData("")]
    public void A_bad_file_is_set_aside_read_as_empty_and_reported_once(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);
        var warnings = new List<string>();

        var store = new PrefsStore(PrefsPath, warnings.Add);

        Assert.Single(warnings);
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir));
        Assert.StartsWith("prefs.json.corrupt-", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store works on afterwards and writes a good file.
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, new PrefsStore(PrefsPath, warnings.Add).GetInt("a"));
        Assert.Single(warnings);
    }

    [Fact]
    public void Flush_replaces_the_file_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, "{\"old\":\"x\",\"n\":3}");
        var store = new PrefsStore(PrefsPath);
        Assert.Equal(3, store.GetInt("n"));
        store.SetInt("n", 4);
        store.Flush();
        store.SetString("s", "y");
        store.Flush();

        Assert.Equal([PrefsPath], Directory.GetFiles(_dir));
        var reread = new PrefsStore(PrefsPath);
        Assert.Equal("x", reread.GetString("old"));
        Assert.Equal(4, reread.GetInt("n"));
        Assert.Equal("y", reread.GetString("s"));
    }

    [Fact]
    public void Flush_without_changes_writes_nothing()
    {
        var store = new PrefsStore(PrefsPath);
        store.Flush();
        Assert.False(Directory.Exists(_dir));
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);
    }
}
