/*
 * Exercises PrefsStore against real files: loading, typed reads, saving, and what happens when the
 * file is damaged, unreadable or not writable. Each test works on prefs.json in a temporary folder
 * of its own, which Dispose removes. Changes live in memory and mark the store dirty until Flush,
 * TryFlush or FlushWhenDue writes them, so the tests open a second store on the same path to see
 * what reached the disk. Warnings go to a callback, here a list whose length shows how often a
 * problem was reported.
 */
using Minare.Engine;

namespace Minare.Engine.Tests.Services;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder.
    /// Only the path is made here: a test that needs a file beforehand must create the folder
    /// itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "minare-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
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
        // Deleting a key that was never set must not throw.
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
        // A stored 0 reads the same through GetInt as a missing key does, so HasKey is the way to
        // tell them apart.
        Assert.True(store.HasKey("KayitOldu"));
        store.SetString("x", "metin");
        // A value of the other type is not converted; it reads as the zero value of the type asked
        // for.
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
        // The damaged file was renamed, not copied: its old name is free for the next save, and
        // its content survives unchanged under the new name.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir));
        Assert.StartsWith("prefs.json.corrupt-", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store works on afterwards and writes a good file.
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, new PrefsStore(PrefsPath, warnings.Add).GetInt("a"));
        // Still the one warning from the first load: neither the save nor the reload of the good
        // file added another.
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

        // After two saves prefs.json is alone in the folder, so whatever a save writes on the side
        // is gone when it returns.
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir));
        var reread = new PrefsStore(PrefsPath);
        // "old" was only loaded, never set, so its presence shows that a save writes the complete
        // set of values and not just the changed ones.
        Assert.Equal("x", reread.GetString("old"));
        Assert.Equal(4, reread.GetInt("n"));
        Assert.Equal("y", reread.GetString("s"));
    }

    [Fact]
    public void Flush_without_changes_writes_nothing()
    {
        var store = new PrefsStore(PrefsPath);
        store.Flush();
        // With nothing to save, Flush returns before it would create the folder.
        Assert.False(Directory.Exists(_dir));
        store.DeleteKey("absent");
        // Deleting an absent key changes nothing, so it must not cause a later write.
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Each case is valid JSON but neither a string nor a 32-bit integer. The damage is limited to
    /// its key, unlike a file that does not parse, which is set aside whole.
    /// </summary>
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
        // The odd value stands between two good keys, so the test also sees that reading goes on
        // after it.
        var content = "{\"Kullanici_Nick\":\"Ayşe\",\"RenkID\":" + odd + ",\"KayitOldu\":1}";
        File.WriteAllText(PrefsPath, content);
        var warnings = new List<string>();

        var store = new PrefsStore(PrefsPath, warnings.Add);

        Assert.Equal("Ayşe", store.GetString("Kullanici_Nick"));
        Assert.True(store.HasKey("KayitOldu"));
        Assert.False(store.HasKey("RenkID"));
        Assert.Equal(0, store.GetInt("RenkID"));
        var warning = Assert.Single(warnings);
        Assert.Contains("\"RenkID\"", warning);
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir)); // nothing set aside

        // a save elsewhere keeps the odd value as it came; a write of the key replaces it
        store.SetInt("muzikDurum", 1);
        store.Flush();
        // GetRawText compares the token as written, so 3000000000 or 1.5 must come back digit for
        // digit and not through a number conversion.
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath)))
            Assert.Equal(odd, doc.RootElement.GetProperty("RenkID").GetRawText());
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

        // Three attempts follow while the path is blocked, two direct and one through
        // FlushWhenDue, yet only one warning may result. The change has to stay in memory and the
        // store dirty, or the later retry would have nothing to write.
        Assert.False(store.TryFlush());
        Assert.False(store.TryFlush());
        store.FlushWhenDue(0);
        Assert.True(store.IsDirty);
        Assert.Equal("Ayşe", store.GetString("Kullanici_Nick"));
        var warning = Assert.Single(warnings);
        Assert.StartsWith("prefs: cannot save " + PrefsPath, warning);
        Assert.Empty(Directory.GetFiles(_dir)); // no temporary file left behind

        Directory.Delete(PrefsPath);
        // The path is clear by now, so only the pause can hold the save back. The argument is the
        // current time on the scale that began with 0 above: a tenth before RetryAfter nothing is
        // written, at RetryAfter the save goes through.
        store.FlushWhenDue(PrefsStore.RetryAfter - 0.1);
        Assert.True(store.IsDirty); // the retry waits its pause
        store.FlushWhenDue(PrefsStore.RetryAfter);
        Assert.False(store.IsDirty);
        Assert.Equal("Ayşe", new PrefsStore(PrefsPath).GetString("Kullanici_Nick"));
        Assert.Single(warnings);
    }

    /// <summary>
    /// The bytes are given raw because a C# string written as UTF-8 could not produce the first two
    /// cases. The third is plain ASCII, and only its escape names half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x4E, 0x22, 0x3A, 0x22, 0x41, 0xFF, 0x22, 0x7D })]   // {"N":"A\xFF"}: a byte no UTF-8 text holds
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0x22, 0x3A, 0x31, 0x7D })]                     // {"\xC3":1}: a torn letter in a key
    [InlineData(new byte[] { 0x7B, 0x22, 0x4E, 0x22, 0x3A, 0x22, 0x5C, 0x75, 0x44, 0x38, 0x30, 0x30, 0x22, 0x7D })] // {"N":"\uD800"}: a lone surrogate
    public void Text_that_is_not_text_is_set_aside_like_any_damaged_file(byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(PrefsPath, content);
        var warnings = new List<string>();

        var store = new PrefsStore(PrefsPath, warnings.Add);

        var warning = Assert.Single(warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.False(store.HasKey("N"));
        var aside = Assert.Single(Directory.GetFiles(_dir));
        Assert.StartsWith("prefs.json.corrupt-", Path.GetFileName(aside));
        // Compared as bytes, since decoding would replace the invalid ones and hide a change.
        Assert.Equal(content, File.ReadAllBytes(aside));
        store.SetString("N", "Ayşe");
        Assert.True(store.TryFlush());
        Assert.Equal("Ayşe", new PrefsStore(PrefsPath).GetString("N"));
    }

    // The owner's read bit is checked by the store itself, so mode 000 is unreadable for root as well.
    [Theory]
    [InlineData("mode 000")]
    [InlineData("named pipe")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_file_that_cannot_be_read_is_never_replaced(string kind)
    {
        // The attribute above only informs the platform analyzer; this check is what stops the
        // test on Windows.
        Assert.False(OperatingSystem.IsWindows(), "file modes and named pipes are the Unix case");
        Directory.CreateDirectory(_dir);
        const string held = "{\"Kullanici_Nick\":\"Ayşe\",\"KayitOldu\":1}";
        if (kind == "named pipe") Assert.Equal(0, Process("mkfifo", PrefsPath));
        else
        {
            File.WriteAllText(PrefsPath, held);
            File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        }
        var warnings = new List<string>();

        // a pipe in the file's place once held the start until a writer came
        var opening = Task.Run(() => new PrefsStore(PrefsPath, warnings.Add));
        // If the constructor blocks on the pipe, WaitAsync throws after ten seconds and the test
        // fails instead of hanging.
        var store = await opening.WaitAsync(TimeSpan.FromSeconds(10));

        var warning = Assert.Single(warnings);
        Assert.StartsWith("prefs: cannot read " + PrefsPath, warning);
        // The stored name could not be read, so the store starts empty. Saving now would replace
        // values it never saw, which is why the saves below must fail.
        Assert.Equal("", store.GetString("Kullanici_Nick"));
        store.SetString("Kullanici_Nick", "yeni");
        Assert.False(store.TryFlush());
        store.FlushWhenDue(100);
        // One warning came from reading and one from saving; the second failed save adds none.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("cannot save", warnings[1]);
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir)); // no temporary file, nothing set aside
        if (kind == "mode 000")
        {
            // The mode has to be opened up again before the test itself can read the file and
            // compare it.
            File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(held, File.ReadAllText(PrefsPath));
        }
        else Assert.Equal(0, Process("test", "-p", PrefsPath)); // still the pipe, not a file written over it
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_file_is_read_and_kept_as_it_is()
    {
        Assert.False(OperatingSystem.IsWindows(), "file modes are the Unix case");
        Directory.CreateDirectory(_dir);
        const string held = "{\"Kullanici_Nick\":\"Ayşe\",\"KayitOldu\":1}";
        File.WriteAllText(PrefsPath, held);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var warnings = new List<string>();

        var store = new PrefsStore(PrefsPath, warnings.Add);
        Assert.Equal("Ayşe", store.GetString("Kullanici_Nick"));
        // Reading works, so the values load, but the warning already comes at opening, before any
        // change could be lost.
        Assert.Contains("read-only", Assert.Single(warnings));
        store.SetInt("RenkID", 3);
        Assert.False(store.TryFlush());
        Assert.Equal(3, store.GetInt("RenkID")); // the change lasts for this run
        Assert.Equal(held, File.ReadAllText(PrefsPath));

        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The change made while the file was read-only is still pending, and a direct TryFlush
        // writes it without waiting for a retry pause.
        Assert.True(store.TryFlush());
        var again = new PrefsStore(PrefsPath);
        Assert.Equal(("Ayşe", 3), (again.GetString("Kullanici_Nick"), again.GetInt("RenkID")));
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code, where 0 means success: mkfifo made the
    /// pipe, or test -p found one. Arguments are passed separately and not through a shell, so the
    /// path needs no quoting.
    /// </summary>
    private static int Process(string file, params string[] args)
    {
        // The full name is needed because this method's own name hides the Process type inside the
        // class.
        using var p = System.Diagnostics.Process.Start(file, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
