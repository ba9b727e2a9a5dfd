using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Minare.Server.Accounts;
using Minare.Server.Content;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>Counts, floors, jokers and the two rankings.</summary>
public sealed class PlayerOperations(IMinareStore store, ContentCache content, PlayerTokens tokens, RankingCache ranking, StatusCache statuses, TimeProvider time, IOptions<GameOptions> game)
{
    private readonly GameOptions _game = game.Value;

    /// <summary>Answer "count:floor"; the floor is reported as one digit, since the client reads only one.</summary>
    public Task KullaniciKatDurum(HttpContext context, Fields fields) => KullaniciKatDurum(context, fields.Require("kullanici_adi"));

    /// <summary>
    /// The status read of one nickname as the query spelled it; it reads no other field, so the handler answers a
    /// query GET before parsing any. An answer kept for the player is found without a string made of the name.
    /// </summary>
    public Task KullaniciKatDurum(HttpContext context, ReadOnlySpan<char> nick)
    {
        if (nick.Length <= MaxKeptNick && content.Fresh is { } snapshot)
        {
            Span<char> key = stackalloc char[nick.Length];
            Keys.Nick(nick, key);
            if (statuses.Get(key, snapshot) is { } kept) return RequestHandler.WriteAsync(context, 200, kept, RequestHandler.TextType);
        }
        return KullaniciKatDurum(context, nick.ToString());
    }

    // longer names (none is registered so long) take the string's way
    private const int MaxKeptNick = 256;

    public async Task KullaniciKatDurum(HttpContext context, string nick)
    {
        var key = Keys.Nick(nick);
        var snapshot = await content.GetAsync(context.RequestAborted);
        if (statuses.Get(key, snapshot) is not { } answer)
        {
            var (generation, builtAt) = (statuses.Generation, statuses.Now);
            var player = await store.GetPlayerAsync(nick, context.RequestAborted);
            answer = Encoding.UTF8.GetBytes(player is null
                ? "0:0"
                : string.Create(CultureInfo.InvariantCulture, $"{player.DogruSayisi}:{Math.Min(9, snapshot.FloorOf(player.DogruSayisi))}"));
            statuses.Put(key, snapshot, generation, builtAt, answer);
        }
        await RequestHandler.WriteAsync(context, 200, answer, RequestHandler.TextType);
    }

    public async Task BireyselGuncelle(HttpContext context, Fields fields)
    {
        var nick = fields.Require("kullanici_adi");
        var count = WholeNumber(fields, "yeniDogruSayisi") ?? throw new BadRequestException(Texts.MissingField("yeniDogruSayisi"));
        var snapshot = await content.GetAsync(context.RequestAborted);
        if (count > snapshot.QuestionCount) throw new BadRequestException(Texts.CountAboveBank);
        if (!await tokens.VerifyAsync(context, fields, nick))
        {
            await Refuse(context);
            return;
        }
        var found = await store.RaiseCountPacedAsync(nick, count, time.GetUtcNow().ToUnixTimeSeconds(), _game.SecondsPerAnswer,
            2 * snapshot.KatCikmaPer + Math.Max(0, _game.CountBurst), context.RequestAborted);
        if (found)
        {
            ranking.Invalidate();
            statuses.Invalidate(Keys.Nick(nick));
        }
        await RequestHandler.WriteAsync(context, 200, found ? Texts.Updated : Texts.UnknownPlayer);
    }

    /// <summary>Answer "answer:fifty:pass:twentyfive:adFree".</summary>
    public async Task Varliklarim(HttpContext context, Fields fields)
    {
        var nick = fields.Require("kullanici_adi");
        if (!await tokens.VerifyAsync(context, fields, nick))
        {
            await Refuse(context);
            return;
        }
        var p = await store.GetPlayerAsync(nick, context.RequestAborted);
        var text = p is null
            ? "0:0:0:0:0"
            : string.Create(CultureInfo.InvariantCulture,
                $"{p.AnswerQuantity}:{p.FiftyPercentQuantity}:{p.PassQuantity}:{p.TwentyFivePercentQuantity}:{(p.Reklamsiz ? 1 : 0)}");
        await RequestHandler.WriteAsync(context, 200, text);
    }

    /// <summary>
    /// The joker usage report. Only "minus" is taken here: jokers are granted by the operator commands,
    /// never by a request a player could forge.
    /// </summary>
    public async Task ItemGuncelle(HttpContext context, Fields fields)
    {
        var operation = fields.Require("operation");
        var nick = fields.Require("kullanici_adi");
        if (operation != "minus") throw new BadRequestException(Texts.UnknownOperation);
        var amounts = new JokerAmounts(
            WholeNumber(fields, "answer_quantity") ?? 0,
            WholeNumber(fields, "fifty_percent_quantity") ?? 0,
            WholeNumber(fields, "pass_quantity") ?? 0,
            WholeNumber(fields, "twentyfive_percent_quantity") ?? 0);
        if (!await tokens.VerifyAsync(context, fields, nick))
        {
            await Refuse(context);
            return;
        }
        var found = await store.ReduceJokersAsync(nick, amounts, context.RequestAborted);
        await RequestHandler.WriteAsync(context, 200, found ? Texts.Updated : Texts.UnknownPlayer);
    }

    public Task Seviyeler(HttpContext context, Fields fields) => Seviyeler(context);

    /// <summary>The floor ranking; it reads no field, so the handler answers it before parsing any.</summary>
    public Task Seviyeler(HttpContext context) =>
        content.Fresh is { } snapshot && ranking.Get(snapshot) is { } kept ? RequestHandler.WriteJsonAsync(context, kept) : BuildSeviyeler(context);

    private async Task BuildSeviyeler(HttpContext context)
    {
        var snapshot = await content.GetAsync(context.RequestAborted);
        var json = await ranking.GetAsync(snapshot, ct => RankingJsonAsync(snapshot, ct), context.RequestAborted);
        await RequestHandler.WriteJsonAsync(context, json);
    }

    private async Task<byte[]> RankingJsonAsync(ContentSnapshot snapshot, CancellationToken ct)
    {
        var top = await store.TopPlayersAsync(Math.Max(0, _game.SeviyelerLimit), ct);
        return ContentSnapshot.Write(w =>
        {
            w.WriteStartArray("seviyeler");
            foreach (var p in top)
            {
                w.WriteStartObject();
                w.WriteString("kisiNick", p.Nick);
                w.WriteNumber("kacSoruCozmus", p.DogruSayisi);
                w.WriteNumber("kat", snapshot.FloorOf(p.DogruSayisi));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>One line per place, each followed by ";": "1. nick - 57 Doğru".</summary>
    public async Task YuksekSkorListesi(HttpContext context, Fields fields)
    {
        var top = await store.TopPlayersAsync(Math.Max(0, _game.HighScoreCount), context.RequestAborted);
        var text = new StringBuilder();
        for (var i = 0; i < top.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{i + 1}. {top[i].Nick} - {top[i].DogruSayisi} Doğru;");
        await RequestHandler.WriteAsync(context, 200, text.ToString());
    }

    /// <summary>A player's own data asked without the device's token: nothing is read or changed.</summary>
    internal static Task Refuse(HttpContext context)
    {
        context.Response.Headers.WWWAuthenticate = PlayerTokens.Header;
        return RequestHandler.WriteAsync(context, 401, Texts.TokenRequired);
    }

    /// <summary>A non-negative whole number in decimal digits; null when the field is absent.</summary>
    internal static int? WholeNumber(Fields fields, string name)
    {
        var text = fields[name];
        if (text is null) return null;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new BadRequestException(Texts.BadField(name));
    }
}
