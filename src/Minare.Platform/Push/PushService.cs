using System.Security.Cryptography;
using Minare.Engine;

namespace Minare.Platform;

/// <summary>
/// Our push service: on start it gives the device a registration token, then it asks the game's server for
/// the operator's messages at once and every <see cref="PollSeconds"/>, and raises one event for each new one.
/// Its events are raised on the main thread.
/// </summary>
public static class PushService
{
    /// <summary>Real seconds between two asks for messages.</summary>
    public static double PollSeconds { get; set; } = 300;

    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>The token of this run of the app; a new start is a new token, as after a refresh.</summary>
    public static string? Token { get; private set; }

    /// <summary>Starts the service once per process against the server's request address.</summary>
    public static void Start(string requestUrl)
    {
        if (PushPoller.Running) return;
        Token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var host = new GameObject(PushPoller.ObjectName) { KeepAlive = true };
        host.AddComponent<PushPoller>().RequestUrl = requestUrl;
    }

    internal static void RaiseToken() => TokenReceived?.Invoke(null, new TokenReceivedEventArgs(Token ?? ""));
    internal static void RaiseMessage(PushMessage m) => MessageReceived?.Invoke(null, new MessageReceivedEventArgs(m));

    /// <summary>Back to a fresh process: no handlers, no token, the default interval, no poller.</summary>
    public static void Reset()
    {
        TokenReceived = null;
        MessageReceived = null;
        Token = null;
        PollSeconds = 300;
        PushPoller.Stop();
    }
}
