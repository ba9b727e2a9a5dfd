using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Minare.Server;

/// <summary>
/// Caps the open connections at the source: the listener accepts a connection only while a slot is free, and
/// the slot comes back when the connection's socket is gone. At the cap, clients wait in the system's backlog,
/// where they hold none of the process's descriptors; a flood can then neither run the process out of
/// descriptors nor outrun the closing of connections turned away.
/// </summary>
public static class ConnectionSlots
{
    /// <summary>
    /// Descriptors kept back from connections: the store (a SQLite connection holds three), the log, mails, the
    /// runtime's own. With 256 kept back, a server at a limit of 512 under a flood still ran out, one run in three.
    /// </summary>
    private const int Reserve = 384;
    private const int Fallback = 1000;

    /// <summary>The configured cap on all connections, or one derived from the process's descriptor limit.</summary>
    public static long TotalCap(int configured)
    {
        if (configured > 0) return configured;
        return DescriptorLimit() is { } limit ? Math.Max(32, limit - Reserve) : Fallback;
    }

    /// <summary>The soft limit on open files, where the system tells it (Linux); null elsewhere.</summary>
    public static long? DescriptorLimit()
    {
        try
        {
            if (!File.Exists("/proc/self/limits")) return null;
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>Wraps every registered listener factory of the host's transport.</summary>
    public static void Gate(IServiceCollection services, long slots)
    {
        var gate = new SemaphoreSlim((int)Math.Min(int.MaxValue, slots));
        var gated = 0;
        for (var i = 0; i < services.Count; i++)
        {
            var descriptor = services[i];
            if (descriptor.ServiceType != typeof(IConnectionListenerFactory) || descriptor.IsKeyedService) continue;
            services[i] = ServiceDescriptor.Singleton<IConnectionListenerFactory>(sp => new Factory(Create(sp, descriptor), gate));
            gated++;
        }
        // A host whose transport is added later would run without the cap: better not to start at all.
        if (gated == 0) throw new InvalidOperationException("Bağlantı sınırı uygulanamadı: sunucunun dinleyicisi bulunamadı.");
    }

    private static IConnectionListenerFactory Create(IServiceProvider sp, ServiceDescriptor d) =>
        (IConnectionListenerFactory)(d.ImplementationInstance
                                     ?? d.ImplementationFactory?.Invoke(sp)
                                     ?? ActivatorUtilities.CreateInstance(sp, d.ImplementationType!));

    private sealed class Factory(IConnectionListenerFactory inner, SemaphoreSlim gate) : IConnectionListenerFactory, IConnectionListenerFactorySelector
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new Listener(await inner.BindAsync(endpoint, cancellationToken), gate);

        public bool CanBind(EndPoint endpoint) => inner is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);
    }

    private sealed class Listener(IConnectionListener inner, SemaphoreSlim gate) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            await gate.WaitAsync(cancellationToken);
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken);
            }
            catch
            {
                gate.Release();
                throw;
            }
            if (connection is null)
            {
                gate.Release();
                return null;
            }
            return new Slot(connection, gate);
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    /// <summary>The accepted connection as it is, giving its slot back once disposed.</summary>
    private sealed class Slot(ConnectionContext inner, SemaphoreSlim gate) : ConnectionContext
    {
        private int _released;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }
        public override IFeatureCollection Features => inner.Features;
        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }
        public override System.IO.Pipelines.IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }
        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }
        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }
        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync();
            }
            finally
            {
                if (Interlocked.Exchange(ref _released, 1) == 0) gate.Release();
            }
        }
    }
}
