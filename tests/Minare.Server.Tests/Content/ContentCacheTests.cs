/*
 * Forces one exact overlap: a cache rebuild has read the old tables, an import then commits and
 * invalidates, and only afterwards does the rebuild finish. HeldLoads sits between the cache and
 * the real store and pauses a content load after its read. The test passes if the late, outdated
 * result is not kept as the current content.
 */
using System.Reflection;
using Microsoft.Extensions.Options;
using Minare.Server.Content;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>The cached content answers when a rebuild and an import overlap.</summary>
public sealed class ContentCacheTests
{
    /// <summary>The real store, except that a content load can be held after it has read the tables.</summary>
    public class HeldLoads : DispatchProxy
    {
        /// <summary>
        /// DispatchProxy creates the object itself, so this is set after creation and before the
        /// first call.
        /// </summary>
        public IMinareStore Inner { get; set; } = null!;
        /// <summary>
        /// Null lets loads straight through; otherwise a load waits for this source after reading.
        /// </summary>
        public TaskCompletionSource? Hold { get; set; }
        public TaskCompletionSource HasRead { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // Copies Hold into a local, so clearing the property later does not affect a load
            // already waiting.
            if (method!.Name == nameof(IMinareStore.LoadContentAsync) && Hold is { } hold)
                return LoadThenWait(hold, (CancellationToken)args![0]!);
            return method.Invoke(Inner, args);
        }

        private async Task<ContentSet> LoadThenWait(TaskCompletionSource hold, CancellationToken ct)
        {
            var set = await Inner.LoadContentAsync(ct);
            // Several loads may get here, and SetResult would throw on the second.
            HasRead.TrySetResult();
            await hold.Task;
            return set;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ImportWhileARebuildIsInFlight_IsSeenByTheNextRead(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var store = DispatchProxy.Create<IMinareStore, HeldLoads>();
        var held = (HeldLoads)(object)store;
        held.Inner = s.Store;
        var cache = new ContentCache(store, Options.Create(new GameOptions()));
        Assert.Equal(3, CountOf(await cache.GetAsync()));

        cache.Invalidate();
        held.Hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () => await cache.GetAsync())).ToList();
        await held.HasRead.Task.WaitAsync(TimeSpan.FromSeconds(10));

        // The import commits and invalidates while the rebuild still holds the tables as they were.
        Assert.Equal(1, await s.Store.ImportSayingsAsync([new NewSaying("Temizlik imanın yarısıdır.", "Müslim, Tahâret 1")]));
        cache.Invalidate();
        // Clears Hold before releasing the old load, so any later load runs freely.
        var hold = held.Hold;
        held.Hold = null;
        hold.SetResult();
        // Readers that began before the import may see 3 or 4 sayings; only the read after it must
        // give 4.
        foreach (var reader in readers) Assert.InRange(CountOf(await reader), 3, 4);

        Assert.Equal(4, CountOf(await cache.GetAsync()));
    }

    /// <summary>
    /// Takes the third field of the count line, so "10;2;3;1" gives 3.
    /// </summary>
    private static int CountOf(ContentSnapshot snapshot) =>
        int.Parse(System.Text.Encoding.UTF8.GetString(snapshot.YeniVarmi).Split(';')[2], System.Globalization.CultureInfo.InvariantCulture);
}
