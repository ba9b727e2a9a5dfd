/*
 * Polls the store's content version on a timer and hands a changed one to the cache, whose next
 * read then rebuilds if its snapshot is older; nothing is loaded here.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Minare.Server.Storage;

namespace Minare.Server.Content;

/// <summary>Looks for content changed by another process sharing the database.</summary>
public sealed class ContentWatcher(ContentCache cache, IMinareStore store, IOptions<StorageOptions> options, ILogger<ContentWatcher> log)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var seconds = options.Value.ContentPollSeconds;
        // Zero or less turns polling off; PeriodicTimer would throw on such a period.
        if (seconds <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(seconds));
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                // Inside the loop, so a failed read costs one tick and not the watcher;
                // cancellation passes to the outer catch.
                try
                {
                    var version = await store.GetContentVersionAsync(stoppingToken);
                    // With no snapshot held yet, the first read loads the tables anyway.
                    if (cache.CurrentVersion is { } held && version != held) cache.Want(version);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogWarning("İçerik sürümü okunamadı: {Message}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
