/*
 * Exercises PrefsStore against real files in a temporary folder. Changes stay in memory and mark
 * the store dirty until a flush writes them, so the tests open a second store on the same path to
 * see what reached the disk. Problems are reported through a callback, collected here in a list
 * whose length shows that a fault is told once. The later tests cover damaged files, single values
 * of an odd type, and a save that fails and is retried.
 */
using Minare.Engine;

namespace Minare.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and cannot see another's files. The folder is not created here; tests that need it
    /// beforehand create it themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "minare-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // The check is needed because some tests end without the folder ever existing.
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
        // Deleting a key that is not there must be harmless.
        store.DeleteKey("never-there");
        Assert.True(store.IsDirty);
        store.Flush(); // creates the folder
        Assert.False(store.IsDirty);

        // A fresh store has nothing in memory, so these values can come only from the file.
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

        // A stored zero reads the same as an absent key through GetInt; HasKey is what tells them
        // apart.
        store.SetInt("KayitOldu", 0);
        Assert.True(store.HasKey("KayitOldu"));
        store.SetString("x", "metin");
        // Reading with the wrong type gives the zero value and does not convert or throw.
        Assert.Equal(0, store.GetInt("x"));
        store.SetInt("x", 5); // replaces the string
        Assert.Equal("", store.GetString("x"));
        Assert.Equal(5, store.GetInt("x"));
        Assert.False(store.HasKey("X")); // keys are case-sensitive
    }

    [Theory]
    [InlineData("{\"a\":1,")]          // torn mid-write
    [InlineData("[1,2]")]               // not an object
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
        // One file in the folder, under the new name and with its content unchanged: the damaged
        // data is moved, not deleted.
        var aside = Assert.Single(Directory.GetFiles(_dir));
        Assert.StartsWith("prefs.json.corrupt-", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store works on afterwards and writes a good file.
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, new PrefsStore(PrefsPath, warnings.Add).GetInt("a"));
        // Still one: neither the new save nor the reopening added a warning.
        Assert.Single(warnings);
    }

    [Fact]
    public void Flush_replaces_the_file_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(_dir);
        // Starts from an existing file, so the first flush has to replace it and carry over "old",
        // a key the test does not touch.
        File.WriteAllText(PrefsPath, "{\"old\":\"x\",\"n\":3}");
        var store = new PrefsStore(PrefsPath);
        Assert.Equal(3, store.GetInt("n"));
        store.SetInt("n", 4);
        store.Flush();
        store.SetString("s", "y");
        store.Flush();

        // The exact folder listing is compared, so a leftover temporary file would fail here.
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
        // The missing folder proves that the flush did not touch the disk, since a real save
        // creates it.
        Assert.False(Directory.Exists(_dir));
        // Deleting an absent key changes nothing, so it must not make the store dirty.
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("1.5")]
    [InlineData("3000000000")]  // beyond 32 bits
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1]")]
    public void One_value_of_another_type_reads_as_absent_and_every_other_key_stays(string odd)
    {
        Directory.CreateDirectory(_dir);
        // The odd value sits between two good ones, so the keys before and after it are both shown
        // to survive.
        var content = "{\"Kullanici_Nick\":\"Ayşe\",\"RenkID\":" + odd + ",\"KayitOldu\":1}";
        File.WriteAllText(PrefsPath, content);
        var warnings = new List<string>();

        var store = new PrefsStore(PrefsPath, warnings.Add);

        Assert.Equal("Ayşe", store.GetString("Kullanici_Nick"));
        Assert.True(store.HasKey("KayitOldu"));
        // The value is in the file but counts as absent, though the warning names its key.
        Assert.False(store.HasKey("RenkID"));
        Assert.Equal(0, store.GetInt("RenkID"));
        var warning = Assert.Single(warnings);
        Assert.Contains("\"RenkID\"", warning);
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir)); // nothing set aside

        // a save elsewhere keeps the odd value as it came; a write of the key replaces it
        store.SetInt("muzikDurum", 1);
        store.Flush();
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath)))
            Assert.Equal(odd, doc.RootElement.GetProperty("RenkID").GetRawText());
        // The raw text was kept up to here; setting the key drops it, and a reopened store reads
        // 2.
        store.SetInt("RenkID", 2);
        store.Flush();
        Assert.Equal(2, new PrefsStore(PrefsPath).GetInt("RenkID"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_warns_once_keeps_the_values_and_succeeds_once_it_can()
    {
        Directory.CreateDirectory(PrefsPath); // prefs.json is a folder: no file can take its place
        var warnings = new List<string>();
        var store = new PrefsStore(PrefsPath, warnings.Add);
        store.SetString("Kullanici_Nick", "Ayşe");

        // TryFlush reports failure by its result, not by an exception, and a second failure adds
        // no second warning.
        Assert.False(store.TryFlush());
        Assert.False(store.TryFlush());
        // The argument is the current time on the caller's clock, so the test can move time
        // forward without waiting.
        store.FlushWhenDue(0);
        Assert.True(store.IsDirty);
        Assert.Equal("Ayşe", store.GetString("Kullanici_Nick"));
        var warning = Assert.Single(warnings);
        Assert.StartsWith("prefs: cannot save " + PrefsPath, warning);
        Assert.Empty(Directory.GetFiles(_dir)); // no temporary file left behind

        // With the folder gone the path is free, so what holds back the next save is the pause
        // alone.
        Directory.Delete(PrefsPath);
        store.FlushWhenDue(PrefsStore.RetryAfter - 0.1);
        Assert.True(store.IsDirty); // the retry waits its pause
        // Counted from the failed attempt at 0, the retry is due exactly at RetryAfter, not just
        // after it.
        store.FlushWhenDue(PrefsStore.RetryAfter);
        Assert.False(store.IsDirty);
        Assert.Equal("Ayşe", new PrefsStore(PrefsPath).GetString("Kullanici_Nick"));
        Assert.Single(warnings);
    }
}
