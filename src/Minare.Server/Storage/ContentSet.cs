namespace Minare.Server.Storage;

/// <summary>Everything the content answers are built from, read in one go.</summary>
public sealed record ContentSet(long Version, IReadOnlyList<Question> Questions, IReadOnlyList<GuessQuestion> Guesses, IReadOnlyList<Saying> Sayings);
