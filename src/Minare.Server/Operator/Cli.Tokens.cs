/*
 * Builds the commands that list, revoke and issue a player's device tokens. Listing and revoking
 * look the player up first, so an unknown nick is told apart from a player without tokens. Issuing
 * has no such lookup and relies on the answer of the store's insert. The token itself exists only
 * in this process and in the printed line, since the store is given its digest.
 */
using System.CommandLine;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Accounts;
using Minare.Server.Storage;

namespace Minare.Server.Operator;

// "tokens list", "tokens revoke" and "tokens issue": the device tokens of a player.
public static partial class Cli
{
    private static Command TokensCommand()
    {
        var listNick = new Argument<string>("nick");
        var list = new Command("list", "Oyuncunun cihaz jetonlarını listeler (jetonun kendisi saklanmaz).") { listNick };
        list.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            var store = sp.GetRequiredService<IMinareStore>();
            // Without this check a mistyped nick would look like a player with no tokens, who gets
            // the heading and "0 jeton".
            if (await store.GetPlayerAsync(result.GetRequiredValue(listNick), ct) is null) return NoSuchPlayer();
            var tokens = await sp.GetRequiredService<IPlayerTokenStore>().ListTokensAsync(result.GetRequiredValue(listNick), ct);
            Console.WriteLine("id\tverildi");
            foreach (var t in tokens)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{t.Id}\t{DateTimeOffset.FromUnixTimeSeconds(t.VerilisZamani):yyyy-MM-dd HH:mm:ss}Z"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tokens.Count} jeton"));
            return 0;
        }));

        var revokeNick = new Argument<string>("nick");
        var id = new Option<long?>("--id") { Description = "Yalnız bu jeton (yoksa hepsi)" };
        var revoke = new Command("revoke", "Oyuncunun jetonlarını geçersiz kılar; cihazlar e-posta koduyla yeniden girer.") { revokeNick, id };
        revoke.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            if (await sp.GetRequiredService<IMinareStore>().GetPlayerAsync(result.GetRequiredValue(revokeNick), ct) is null) return NoSuchPlayer();
            // Without --id the value is null, which asks for all of the player's tokens. Revoking
            // none still ends with 0, as the player exists.
            var n = await sp.GetRequiredService<IPlayerTokenStore>().RevokeTokensAsync(result.GetRequiredValue(revokeNick), result.GetValue(id), ct);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n} jeton geçersiz kılındı."));
            return 0;
        }));

        var issueNick = new Argument<string>("nick");
        var issue = new Command("issue", "Oyuncuya yeni bir cihaz jetonu verir ve yazar (cihazın prefs.json'ına \"Kullanici_Jeton\" olarak).") { issueNick };
        issue.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            // Made before the insert, because the store needs its digest.
            var token = PlayerTokens.NewToken();
            var now = TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();
            // False means there is no such player; the new token is then dropped without being
            // shown.
            if (!await sp.GetRequiredService<IPlayerTokenStore>().AddTokenAsync(result.GetRequiredValue(issueNick), PlayerTokens.Digest(token), now,
                    SqlStore.TokensKept, ct))
                return NoSuchPlayer();
            // Printed only once the store has accepted the digest. It stands alone on standard
            // output, so it can be captured, and it cannot be listed again later.
            Console.WriteLine(token);
            return 0;
        }));
        return new Command("tokens", "Oyuncuların cihaz jetonları.") { list, revoke, issue };
    }

    /// <summary>
    /// Shared ending of the token commands for an unknown nick: the message goes to standard error
    /// and the result is exit code 1.
    /// </summary>
    private static int NoSuchPlayer()
    {
        Console.Error.WriteLine("Oyuncu bulunamadı.");
        return 1;
    }
}
