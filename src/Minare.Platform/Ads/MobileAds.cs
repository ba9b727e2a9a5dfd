using Minare.Engine;

namespace Minare.Platform;

/// <summary>How the in-game ad network behaves.</summary>
public sealed record MobileAdsSettings
{
    /// <summary>Share of interstitial and rewarded loads that come back with an ad, 0..1.</summary>
    public double FillRate { get; init; } = 1;
    /// <summary>Seconds of real time a load takes; loads go on while game time is stopped.</summary>
    public double LoadDelay { get; init; } = 0.5;
    /// <summary>Seconds of real time a rewarded ad runs before its reward is earned.</summary>
    public double RewardedLength { get; init; } = 5;
    /// <summary>Seconds of real time before an interstitial's close button can be pressed.</summary>
    public double InterstitialCloseDelay { get; init; } = 2;
    /// <summary>
    /// Holds game time at 0 while a full-screen ad is on screen, as a phone does when the ad covers the app,
    /// and gives the game back the time scale it last set when the ad closes.
    /// </summary>
    public bool HoldGameTimeWhileShowing { get; init; } = true;
}

/// <summary>The result handed to the initialisation callback.</summary>
public sealed class InitializationStatus
{
    public bool Ready { get; init; } = true;
}

/// <summary>The ad network's entry point: initialisation, settings and a record of what the network did.</summary>
public static class MobileAds
{
    private static readonly List<string> log = new();

    public static MobileAdsSettings Settings { get; set; } = new();

    public static bool IsInitialized { get; private set; }

    /// <summary>
    /// What the network did, one entry a step ("interstitial load ID", "rewarded reward ID", "banner destroy ID" ...):
    /// requests, fills, shows, closes, rewards and destroys, in order.
    /// </summary>
    public static IReadOnlyList<string> NetworkLog { get { lock (log) return log.ToList(); } }

    public static void ClearNetworkLog() { lock (log) log.Clear(); }

    /// <summary>Back to a fresh process: default settings, not initialised, an empty log.</summary>
    public static void Reset()
    {
        Settings = new MobileAdsSettings();
        IsInitialized = false;
        ClearNetworkLog();
        AdHost.Reset();
        AdOverlays.Reset();
    }

    /// <summary>Initialises the network; the callback comes on a later frame of the current scene.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        Record("initialize");
        IsInitialized = true;
        if (onComplete != null) AdHost.Current().Post(() => onComplete(new InitializationStatus()));
    }

    internal static void Record(string entry) { lock (log) log.Add(entry); }
}

/// <summary>An ad request; the network needs nothing in it.</summary>
public sealed class AdRequest
{
}

/// <summary>Banner sizes; the standard banner is a strip across the canvas.</summary>
public sealed class AdSize
{
    public static readonly AdSize Banner = new(1080, 150);

    public AdSize(float width, float height) { Width = width; Height = height; }

    public float Width { get; }
    public float Height { get; }
}

public enum AdPosition { Top, Bottom }

/// <summary>An error of the network, with a readable text.</summary>
public class AdError
{
    public const string Domain = "com.minare.ads";

    public AdError(int code, string message) { Code = code; Message = message; }

    public int Code { get; }
    public string Message { get; }

    public int GetCode() => Code;
    public string GetMessage() => Message;
    public string GetDomain() => Domain;

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";

    internal static AdError NotReady() => new(1, "The ad is not ready to be shown.");
    internal static AdError AlreadyShown() => new(2, "The ad has already been shown.");
    internal static AdError OtherAdShowing() => new(3, "Another full-screen ad is on screen.");
}

public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message) : base(code, message) { }

    internal static LoadAdError NoFill() => new(3, "No fill: the network has no ad to show.");
}

/// <summary>What a rewarded ad pays.</summary>
public sealed class Reward
{
    public string Type { get; init; } = "devam";
    public double Amount { get; init; } = 1;
}

/// <summary>The value the network reports for a shown ad.</summary>
public sealed class AdValue
{
    public string CurrencyCode { get; init; } = "TRY";
    public long Value { get; init; }
}
