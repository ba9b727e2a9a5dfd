namespace Minare.Server.Tests;

/// <summary>The outbox of mails with live codes: readable by the server's user alone, and emptied of expired ones.</summary>
public sealed class OutboxTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Mails_AreOwnerOnlyAndExpiredOnesAreRemoved()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Smtp:OutboxSweepSeconds"] = "0.1" });
        var outbox = Path.Combine(s.DataDir, "outbox");
        // As an older version left it: open to every local user.
        Directory.CreateDirectory(outbox);
        File.SetUnixFileMode(outbox, (UnixFileMode)0b111_101_101);
        var expired = Path.Combine(outbox, "eski.eml");
        await File.WriteAllTextAsync(expired, "Minare giriş kodunuz: 123456");
        File.SetLastWriteTimeUtc(expired, DateTime.UtcNow.AddMinutes(-11));

        await s.RegisterAsync("gizli_mektup", "gizli@example.com");
        await s.GetAsync("EmailGonder", ("email", "gizli@example.com"));
        var mail = (await Outbox.WaitForMailsAsync(s, 1, m => m != expired)).Single();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(mail));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(outbox));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (File.Exists(expired) && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.False(File.Exists(expired));
        Assert.True(File.Exists(mail));
    }

    [Fact]
    public async Task ACodeAskedForJustBeforeTheServerStopsIsStillMailed()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        await s.RegisterAsync("son_dakika", "son@example.com");
        var outbox = Path.Combine(s.DataDir, "outbox");
        for (var i = 0; i < 3; i++) await s.GetAsync("EmailGonder", ("email", "son@example.com"));
        // the answers came before the codes were made; the server goes down at once
        await s.RestartAsync();
        Assert.Equal(3, Directory.Exists(outbox) ? Directory.GetFiles(outbox, "*.eml").Length : 0);
    }
}
