/*
 * Starts an embedded server on a data folder and reads back the Unix modes of the folder, its
 * database files and server.key. One case lets the server create the folder, the other hands it a
 * folder and database with wider modes, so both creating and tightening are covered. The modes are
 * read while the server is still running.
 */
namespace Minare.Server.Tests;

/// <summary>The data folder holds every player's address: no other local user may list or read it.</summary>
public sealed class FileModeTests
{
    /// <summary>
    /// Mode 0700; a folder needs the execute bit to be entered.
    /// </summary>
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode File600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheFolderAndTheDatabaseFilesAreTheServerUsersAlone(bool openedBefore)
    {
        // The subfolder is not created here, because the temporary folder around it is already
        // private to the user and would prove nothing about the server.
        var data = Path.Combine(Directory.CreateTempSubdirectory("minare-modes-").FullName, "veri");
        try
        {
            if (openedBefore)
            {
                // as an earlier version left them: a 0755 folder and a 0644 database
                Directory.CreateDirectory(data);
                File.SetUnixFileMode(data, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                // Starting and disposing a server at once leaves a real database behind to widen.
                await using (var first = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed })) { }
                foreach (var f in Directory.GetFiles(data, "minare.db*")) File.SetUnixFileMode(f, File600 | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                // Widened again because the start in between may have narrowed the folder.
                File.SetUnixFileMode(data, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            }
            await using var server = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed });
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") };
            // The sign-up makes the server write to the database before the modes are read.
            var form = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", "gizli_oyuncu"), new("email", "gizli@example.com")]);
            (await http.PostAsync("RequestHandler.php", form)).EnsureSuccessStatusCode();

            Assert.Equal(Folder, File.GetUnixFileMode(data));
            var files = Directory.GetFiles(data, "minare.db*");
            // Without this line a missing write-ahead log would go unnoticed, since Assert.All
            // checks only the files it is given.
            Assert.Contains(Path.Combine(data, "minare.db-wal"), files);
            // Pairing the mode with the path makes a failure name the file.
            Assert.All(files, f => Assert.Equal((f, File600), (f, File.GetUnixFileMode(f))));
            Assert.Equal(File600, File.GetUnixFileMode(Path.Combine(data, "server.key")));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(data)!, recursive: true);
        }
    }
}
