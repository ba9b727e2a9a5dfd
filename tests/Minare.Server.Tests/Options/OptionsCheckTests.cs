/*
 * Starts an embedded server with one setting at a time made bad and expects the start itself to
 * throw, then starts one with unusual but valid settings. Each case has its own temporary data
 * folder, removed in a finally block once the server is gone. The messages are compared in full,
 * so a change of wording in the options check breaks these rows.
 */
namespace Minare.Server.Tests;

/// <summary>A bad option stops the server as it starts, with its key named, rather than failing the first request that reads it.</summary>
public sealed class OptionsCheckTests
{
    /// <summary>
    /// The rows cover text that is no number, values outside the range, a decimal comma, a whole
    /// number too large for 32 bits and a word that is not true or false.
    /// </summary>
    [Theory]
    [InlineData("Game:StartJokers", "çok", "Game:StartJokers ayarı bir tam sayı olmalı, \"çok\" değil.")]
    [InlineData("Game:StartJokers", "-3", "Game:StartJokers ayarı 0 ya da üstü olmalı, \"-3\" değil.")]
    [InlineData("Game:KatCarpani", "0", "Game:KatCarpani ayarı 0'dan büyük ve en çok 1 olmalı, \"0\" değil.")]
    [InlineData("Game:KatCarpani", "1,5", "Game:KatCarpani ayarı bir sayı olmalı, \"1,5\" değil.")]
    [InlineData("Limits:KeepAliveSeconds", "-1", "Limits:KeepAliveSeconds ayarı 0 ya da üstü olmalı, \"-1\" değil.")]
    [InlineData("Codes:MaxAttempts", "99999999999", "Codes:MaxAttempts ayarı bir tam sayı olmalı, \"99999999999\" değil.")]
    [InlineData("Yonetim:TlsArkasinda", "evet", "Yonetim:TlsArkasinda ayarı true ya da false olmalı, \"evet\" değil.")]
    public async Task A_bad_value_stops_the_start_with_its_key(string key, string value, string message)
    {
        var data = Directory.CreateTempSubdirectory("minare-options-").FullName;
        try
        {
            // ThrowsAsync wants exactly this exception type, not a derived one. Should the start
            // succeed by mistake, the await using inside the lambda still stops the server before
            // the folder is deleted.
            var e = await Assert.ThrowsAsync<InvalidOperationException>(async () =>
            {
                await using var server = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?>
                {
                    ["Seed:Path"] = ServerUnderTest.TestSeed, [key] = value,
                });
            });
            Assert.Equal(message, e.Message);
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public async Task Good_values_in_any_case_start_it()
    {
        var data = Directory.CreateTempSubdirectory("minare-options-").FullName;
        try
        {
            // Sits on the edges of the rules: zero is allowed for both counts, the decimal sign is
            // a point, and True is read without regard to case.
            await using var server = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?>
            {
                ["Seed:Path"] = ServerUnderTest.TestSeed, ["Game:StartJokers"] = "0", ["Game:KatCarpani"] = "0.25",
                ["Yonetim:TlsArkasinda"] = "True", ["Limits:MaxConnections"] = "0",
            });
            Assert.NotNull(server);
        }
        finally { Directory.Delete(data, true); }
    }
}
