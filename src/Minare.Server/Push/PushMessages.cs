using System.Data.Common;
using Dapper;
using Minare.Server.Storage;

namespace Minare.Server.Push;

/// <summary>
/// The push messages an operator sends and the devices pick up when they ask. Each lives for a set time;
/// a device asks for the live ones after the last it saw.
/// </summary>
public sealed class PushMessages(SqlDialect dialect, TimeProvider time)
{
    public const int MaxSender = 40, MaxText = 500, MaxHours = 24 * 30, MaxPerAnswer = 20;

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Why a message cannot be sent, or null when it can.</summary>
    public static string? Refusal(string sender, string text, int hours) =>
        sender.Trim().Length == 0 || text.Trim().Length == 0 ? "Gönderen ve mesaj boş olamaz." :
        sender.Length > MaxSender ? $"Gönderen en fazla {MaxSender} karakter olabilir." :
        text.Length > MaxText ? $"Mesaj en fazla {MaxText} karakter olabilir." :
        hours is < 1 or > MaxHours ? $"Süre 1 ile {MaxHours} saat arasında olmalı." :
        null;

    public async Task<long> SendAsync(string sender, string text, int hours, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "INSERT INTO bildirimler (gonderen, mesaj, gonderim_zamani, bitis_zamani) VALUES (@sender, @text, @now, @until) RETURNING id",
            new { sender, text, now = Now, until = Now + hours * 3600L }, cancellationToken: ct));
    }

    /// <summary>The live messages after <paramref name="afterId"/>, oldest first, at most <see cref="MaxPerAnswer"/>.</summary>
    public async Task<IReadOnlyList<PushMessage>> LiveAfterAsync(long afterId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<Row>(new CommandDefinition(
            "SELECT id, gonderen, mesaj, gonderim_zamani, bitis_zamani FROM bildirimler WHERE id > @afterId AND bitis_zamani > @now ORDER BY id LIMIT @limit",
            new { afterId, now = Now, limit = MaxPerAnswer }, cancellationToken: ct));
        return rows.Select(r => new PushMessage(r.id, r.gonderen, r.mesaj, r.gonderim_zamani, r.bitis_zamani)).ToList();
    }

    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = dialect.CreateConnection();
        try
        {
            await c.OpenAsync(ct);
            return c;
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    private sealed record Row(long id, string gonderen, string mesaj, long gonderim_zamani, long bitis_zamani);
}
