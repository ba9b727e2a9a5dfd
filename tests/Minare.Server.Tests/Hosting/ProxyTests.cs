namespace Minare.Server.Tests;

/// <summary>Behind an HTTP load balancer: the client is the one a trusted balancer names, and nobody else's say counts.</summary>
public sealed class ProxyTests
{
    private static async Task<string> SignUpAsync(HttpClient http, string nick, string? forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "RequestHandler.php")
        {
            Content = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", nick + "@example.com")]),
        };
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await http.SendAsync(request);
        return await response.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task ATrustedBalancersClientsAreCountedApartAndAForgedHeaderIsIgnored()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
        {
            ["RateLimits:SignUpPerClient"] = "2",
            ["Proxy:TrustedNetworks"] = "127.0.0.0/30",
        });
        using var balancer = LoopbackClient.From("127.0.0.2", s.Http.BaseAddress!);
        using var stranger = LoopbackClient.From("127.0.8.1", s.Http.BaseAddress!);
        const string ok = "Kaydınız Oldu";
        const string limited = Protocol.Texts.TooManyRequests;

        // through the balancer: each player behind it has a limit of their own
        Assert.Equal([ok, ok, limited], [await SignUpAsync(balancer, "vekil_a1", "203.0.113.5"), await SignUpAsync(balancer, "vekil_a2", "203.0.113.5"),
            await SignUpAsync(balancer, "vekil_a3", "203.0.113.5")]);
        Assert.Equal(ok, await SignUpAsync(balancer, "vekil_b1", "203.0.113.6"));

        // a client that is no balancer names a new address every time: it stays one client
        Assert.Equal([ok, ok, limited], [await SignUpAsync(stranger, "sahte_1", "198.51.100.1"), await SignUpAsync(stranger, "sahte_2", "198.51.100.2"),
            await SignUpAsync(stranger, "sahte_3", "198.51.100.3")]);
    }
}
