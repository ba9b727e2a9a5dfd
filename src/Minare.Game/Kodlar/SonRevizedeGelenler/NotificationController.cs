using Minare.Engine;
using Minare.Platform;

namespace Minare.Game;

/// <summary>Registers for push notifications and writes what arrives to the log; it shows nothing.</summary>
public sealed class NotificationController : Component
{
    // The handlers stay for the process: added at every visit of the menu they would write each line once
    // per visit, so they are added once.
    private static bool kayitli;

    protected override void OnStart()
    {
        if (kayitli) return;
        kayitli = true;
        PushService.TokenReceived += OnTokenReceived;
        PushService.MessageReceived += OnMessageReceived;
        PushService.Start(URL.Request_URL);
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received Registration Token: ");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Log.Info("From: " + e.Message.From);

    /// <summary>A fresh process: the handlers go with the service's own reset.</summary>
    internal static void Reset() => kayitli = false;
}
