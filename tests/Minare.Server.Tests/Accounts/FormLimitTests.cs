/*
 * Sends sign-ups and question submissions from one client until the server refuses them. Two
 * separate rules are at work: a rate limit on requests, and a cap on submissions still waiting for
 * review, which frees up when one is reviewed. Refusals come with status 200, so the tests tell
 * the rules apart by the body text and then check in the store what was really kept.
 */
using System.Net;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>Per-client limits on sign-ups and question submissions, and the cap on one client's pending submissions.</summary>
public sealed class FormLimitTests
{
    private const string TooMany = "Çok fazla istek. Lütfen biraz sonra tekrar deneyin.";
    private const string Thanks = "Sorunuz incelenmek üzere alındı. Teşekkürler!";
    private const string TooManyPending = "İncelenmeyi bekleyen çok sorunuz var. Lütfen daha sonra tekrar gönderin.";

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task SignUps_PerClientAreLimitedAndRefusalsDoNotCount(string engine)
    {
        // The two invalid sign-ups come first on purpose: had they counted, the limit of 3 would
        // be reached after one valid sign-up and the loop below would fail.
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["RateLimits:SignUpPerClient"] = "3" });
        Assert.Equal("En Az 5 Karakterli İsim Giriniz!", (await s.RegisterAsync("abc", "abc@example.com")).Body);
        Assert.Equal("Geçersiz email girişi yapıldı!", (await s.RegisterAsync("abcdef", "abc")).Body);
        for (var i = 0; i < 3; i++)
            Assert.Equal((HttpStatusCode.OK, "Kaydınız Oldu"), await s.RegisterAsync($"limitli_{i}", $"limitli{i}@example.com"));
        // 200, so that the sign-up panel shows why.
        Assert.Equal((HttpStatusCode.OK, TooMany), await s.RegisterAsync("limitli_3", "limitli3@example.com"));
        Assert.Equal(3, (await s.Store.CountsAsync()).Players);
    }

    /// <summary>
    /// Only the question text varies between submissions, so the stored ones can be told apart by
    /// it.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> Submit(ServerUnderTest s, string question) =>
        s.PostFormAsync("SoruGonder", ("soruYazisi", question), ("aCevabi", "a"), ("bCevabi", "b"), ("cCevabi", "c"),
            ("dCevabi", "d"), ("dogruCevab", "2"));

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Submissions_PerClientAreLimitedAndPendingOnesCapped(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?>
        {
            ["RateLimits:SubmitPerClient"] = "5",
            ["Limits:MaxPendingPerClient"] = "3",
        });
        for (var i = 1; i <= 3; i++) Assert.Equal((HttpStatusCode.OK, Thanks), await Submit(s, $"Soru {i}?"));
        Assert.Equal((HttpStatusCode.OK, TooManyPending), await Submit(s, "Soru 4?"));

        // A reviewed submission frees its place.
        var first = (await s.Store.ListSubmissionsAsync(SubmissionStatus.Pending))[0];
        // The cap of 3 was full. Approving the oldest leaves two pending, so the next submission
        // fits.
        Assert.True(await s.Content.ApproveAsync(first.Id, Difficulty.Easy));
        Assert.Equal((HttpStatusCode.OK, Thanks), await Submit(s, "Soru 5?"));
        // At this point both rules are broken: three are pending again, and this is the sixth
        // request against a limit of 5. The answer names the rate limit, so that one is checked
        // first, and question 4 counted towards it although the cap turned it away.
        Assert.Equal((HttpStatusCode.OK, TooMany), await Submit(s, "Soru 6?"));

        var pending = await s.Store.ListSubmissionsAsync(SubmissionStatus.Pending);
        // Question 4 and question 6 left nothing behind, and question 1 is gone because the list's
        // first entry was the oldest. The comparison also pins the order, oldest first.
        Assert.Equal(["Soru 2?", "Soru 3?", "Soru 5?"], pending.Select(p => p.SoruYazisi));
        // Another client's submissions are not held against this one's cap.
        Assert.NotNull(await s.Store.AddSubmissionAsync(new NewSubmission("Başkası?", "a", "b", "c", "d", 1, "192.0.2.7"), 3));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Submissions_SentAllAtOnceStillStopAtTheCap(string engine)
    {
        // Counting the pending ones and storing a new one must act as a single step; otherwise
        // several of the 24 could see fewer than 4 pending and all get in. Exactly 4 must be
        // thanked, and the store must agree with the answers.
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["Limits:MaxPendingPerClient"] = "4" });
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => Submit(s, $"Yarış {i}?")));
        Assert.Equal(4, answers.Count(a => a.Body == Thanks));
        Assert.Equal(4, (await s.Store.CountsAsync()).PendingSubmissions);
    }
}
