namespace Minare.Platform;

/// <summary>The device's registration token, given on start.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>A message that arrived, with its sender as text.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

/// <summary>One push message: its number on the server, who it is from and its text.</summary>
public sealed record PushMessage(long Id, string From, string Text);
