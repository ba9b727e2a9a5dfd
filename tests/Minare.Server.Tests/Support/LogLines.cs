/*
 * Collects log lines in memory so that tests can read them while the server runs. Loggers for all
 * categories append to the provider's one concurrent queue, so no lock is needed.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Minare.Server.Tests;

/// <summary>Keeps every line the server logs, an exception's text included, as the console would print it.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue, so a list already taken does not grow; read again for newer lines.
    /// </summary>
    public IReadOnlyList<string> All => _lines.ToArray();

    public void Clear() => _lines.Clear();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Refuses no level itself, leaving the choice to the logging filters.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = $"{logLevel} {category}: {formatter(state, exception)}";
            if (exception is not null) text += Environment.NewLine + exception;
            owner._lines.Enqueue(text);
        }
    }
}
