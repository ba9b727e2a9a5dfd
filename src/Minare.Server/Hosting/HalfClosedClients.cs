using System.Buffers;
using System.IO.Pipelines;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;

namespace Minare.Server;

/// <summary>
/// Kestrel takes a client's end of sending (FIN) during a request for the end of the connection and drops the
/// answer it owes. A client that sent a short body and then closed its side still reads, and is owed a 400.
/// While a request is being answered, the end is held back from Kestrel: the request's body read is cancelled
/// instead (the request answers 400), and the end reaches Kestrel a moment after the answer.
/// </summary>
public static class HalfClosedClients
{
    private const string ItemKey = "Minare.HalfClosed";
    private static readonly TimeSpan AnswerGrace = TimeSpan.FromSeconds(1);

    public static ConnectionDelegate Middleware(ConnectionDelegate next) => async connection =>
    {
        using var closed = new CancellationTokenSource();
        var state = new State(closed);
        var original = connection.ConnectionClosed;
        using var registration = original.Register(state.OnTransportClosed);
        var transport = connection.Transport;
        connection.Transport = new Duplex(new Reader(transport.Input, state), transport.Output);
        connection.ConnectionClosed = closed.Token;
        connection.Items[ItemKey] = state;
        try
        {
            await next(connection);
        }
        finally
        {
            connection.Transport = transport;
            connection.ConnectionClosed = original;
        }
    };

    /// <summary>Marks the request as being answered, for the whole of <paramref name="next"/>.</summary>
    public static Task Around(HttpContext context, RequestDelegate next)
    {
        var state = context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(ItemKey, out var s) == true ? s as State : null;
        if (state is null) return next(context);
        state.Enter(context);
        Task answered;
        try
        {
            answered = next(context);
        }
        catch
        {
            state.Leave();
            throw;
        }
        if (!answered.IsCompletedSuccessfully) return LeaveWhenDoneAsync(state, answered);
        state.Leave();
        return Task.CompletedTask;
    }

    private static async Task LeaveWhenDoneAsync(State state, Task answered)
    {
        try
        {
            await answered;
        }
        finally
        {
            state.Leave();
        }
    }

    private sealed class State(CancellationTokenSource closed)
    {
        private readonly Lock _gate = new();
        private int _inProgress;
        private bool _transportClosed, _endedInRequest;
        // the request being answered, whose body read a premature end cancels
        private HttpContext? _answering;

        public void Enter(HttpContext context)
        {
            lock (_gate)
            {
                _inProgress++;
                _answering = context;
            }
        }

        public void Leave()
        {
            lock (_gate)
            {
                if (--_inProgress > 0) return;
                _answering = null;
                if (!_transportClosed) return;
            }
            CloseLater();
        }

        /// <summary>Cancels the body read of the request being answered, the way the request itself would.</summary>
        public void CancelBody()
        {
            HttpContext? answering;
            lock (_gate) answering = _answering;
            answering?.Request.BodyReader.CancelPendingRead();
        }

        /// <summary>The client ended its sending: null between requests, else whether a request is being answered now.</summary>
        public bool? InputEnded()
        {
            lock (_gate)
            {
                if (_inProgress == 0 && !_endedInRequest) return null;
                _endedInRequest = true;
                return _inProgress > 0;
            }
        }

        /// <summary>
        /// The client ended its sending or went. Between requests Kestrel meets the end by itself and closes; the
        /// closing is passed on a moment later anyway, so that a request it came with is still answered.
        /// </summary>
        public void OnTransportClosed()
        {
            lock (_gate)
            {
                _transportClosed = true;
                if (_inProgress > 0) return;
            }
            CloseLater();
        }

        private void CloseLater()
        {
            try
            {
                closed.CancelAfter(AnswerGrace);
            }
            catch (ObjectDisposedException)
            {
            }
        }

        public async Task WaitClosedAsync(CancellationToken cancellationToken)
        {
            if (closed.IsCancellationRequested) return;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await using var registration = closed.Token.Register(() => done.TrySetResult());
            await done.Task.WaitAsync(cancellationToken);
        }
    }

    private sealed class Duplex(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input => input;
        public PipeWriter Output => output;
    }

    /// <summary>The client's bytes as they come; their end is withheld while a request is answered.</summary>
    private sealed class Reader(PipeReader inner, State state) : PipeReader
    {
        private ReadOnlySequence<byte> _last;
        // Whether the reader looked at every byte it was last handed (if so, it waits for more, which will not come),
        // and how many it left unconsumed: bytes beyond them are new, and not yet looked at.
        private bool _examinedAll = true;
        private long _unconsumed;

        // Kestrel waits here between a connection's requests: the wait's state is pooled, not made anew each time.
        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            var result = await inner.ReadAsync(cancellationToken);
            if (!result.IsCompleted || Unseen(result)) return Keep(result, completed: false);
            switch (state.InputEnded())
            {
                case null:
                    return Keep(result, completed: true);
                case true:
                    // The request waits for bytes that will not come: its body read is cancelled, and it answers 400.
                    // Where the body is read straight from here, the cancel comes back to this reader, and this read
                    // is the one cancelled; a chunked body is read from Kestrel's own buffer, cancelled by itself.
                    _cancelAsked = false;
                    state.CancelBody();
                    if (_cancelAsked) return Keep(new ReadResult(result.Buffer, isCanceled: true, isCompleted: false), completed: false);
                    goto default;
                default:
                    // Kestrel reads what is left of the body after the answer and, meeting the end, drops the
                    // connection at once, which could cut the answer off: the end comes a moment later.
                    inner.AdvanceTo(result.Buffer.Start, result.Buffer.End);
                    await state.WaitClosedAsync(cancellationToken);
                    var last = await inner.ReadAsync(cancellationToken);
                    if (last.IsCanceled)
                    {
                        // the cancel passed on for the request's body read, now stale
                        inner.AdvanceTo(last.Buffer.Start, last.Buffer.End);
                        last = await inner.ReadAsync(cancellationToken);
                    }
                    return Keep(last, completed: true);
            }
        }

        public override bool TryRead(out ReadResult result)
        {
            if (!inner.TryRead(out result)) return false;
            if (!result.IsCompleted || Unseen(result))
            {
                result = Keep(result, completed: false);
                return true;
            }
            if (state.InputEnded() is null)
            {
                result = Keep(result, completed: true);
                return true;
            }
            // Decided by the next ReadAsync.
            inner.AdvanceTo(result.Buffer.Start);
            return false;
        }

        /// <summary>Bytes not yet looked at are handed on without the end, so they are read before anything is decided.</summary>
        private bool Unseen(ReadResult result) => !result.Buffer.IsEmpty && (!_examinedAll || result.Buffer.Length > _unconsumed);

        private ReadResult Keep(ReadResult result, bool completed)
        {
            _last = result.Buffer;
            return completed == result.IsCompleted ? result : new ReadResult(result.Buffer, result.IsCanceled, completed);
        }

        public override void AdvanceTo(SequencePosition consumed) => AdvanceTo(consumed, consumed);

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
        {
            _examinedAll = _last.Slice(examined).IsEmpty;
            _unconsumed = _last.Slice(consumed).Length;
            inner.AdvanceTo(consumed, examined);
        }

        private bool _cancelAsked;

        public override void CancelPendingRead()
        {
            _cancelAsked = true;
            inner.CancelPendingRead();
        }
        public override void Complete(Exception? exception = null) => inner.Complete(exception);
    }
}
