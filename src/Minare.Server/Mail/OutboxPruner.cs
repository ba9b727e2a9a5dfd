/*
 * Clears old login mails from the outbox folder in the background. ExecuteAsync owns the timer and
 * calls Sweep, which picks files by extension and last write time without opening them.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Minare.Server.Mail;

/// <summary>Removes outbox mails once the codes they carry have expired.</summary>
public sealed class OutboxPruner(DataFolder data, IOptions<CodeOptions> codes, IOptions<SmtpOptions> smtp, TimeProvider time,
    ILogger<OutboxPruner> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var seconds = smtp.Value.OutboxSweepSeconds;
        // Zero or less turns pruning off; PeriodicTimer would throw on a zero period.
        if (seconds <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(seconds), time);
        try
        {
            // Sweeps once before the first wait, so mails left from an earlier run need not wait
            // for a tick.
            do
            {
                Sweep();
            } while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Deletes every mail (and half-written one) older than a code's lifetime; returns how many went.</summary>
    public int Sweep()
    {
        if (!Directory.Exists(data.Outbox)) return 0;
        // With a lifetime of 15 minutes at 12:00, files last written at 11:45 or earlier go. A
        // negative lifetime counts as 0.
        var oldest = time.GetUtcNow().UtcDateTime - TimeSpan.FromMinutes(Math.Max(0, codes.Value.LifetimeMinutes));
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(data.Outbox))
        {
            if (!file.EndsWith(".eml", StringComparison.Ordinal) && !file.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(file) > oldest) continue;
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file stays and is tried again at the next sweep.
                log.LogWarning("Eski e-posta silinemedi: {Error}", e.GetType().Name);
            }
        }
        return removed;
    }
}
