namespace Minare.Server;

/// <summary>Game rules the server applies; section "Game".</summary>
public sealed class GameOptions
{
    public const string Section = "Game";

    /// <summary>Each of the four joker quantities a new player starts with.</summary>
    public int StartJokers { get; set; } = 3;

    /// <summary>Share of the question bank that makes one floor, sent to the client as <c>katCarpani</c>.</summary>
    public float KatCarpani { get; set; } = 0.1f;

    /// <summary>Most rows the floor ranking returns.</summary>
    public int SeviyelerLimit { get; set; } = 100;

    /// <summary>Lines of the high-score list.</summary>
    public int HighScoreCount { get; set; } = 10;

    /// <summary>
    /// The least time a player takes over one question: a count upload grows the count by no more than one
    /// answer per this many seconds, beyond <see cref="CountBurst"/> and two floors' worth of head start.
    /// </summary>
    public int SecondsPerAnswer { get; set; } = 1;

    /// <summary>Answers a count may grow at once beyond two floors, for a run's uploads that came late.</summary>
    public int CountBurst { get; set; } = 20;

    /// <summary>Text of the connectivity file.</summary>
    public string InternetKontrol { get; set; } = "1";
}
