using Minare.Engine;

namespace Minare.Game;

/// <summary>The game's entry: settings, resources and the scene builders by number.</summary>
public static class GameScenes
{
    public const int MainMenu = 0, NormalQuiz = 1, GuessMode = 2, WordPuzzle = 3, FloorRanking = 4,
        HighScores = 5, VerseReader = 6, TrainingQuiz = 8, Statistics = 9, DailyQuiz = 10;

    public static GameSettings Settings { get; private set; } = new();

    /// <summary>Fills the address table and the settings; call once before the runtime starts.</summary>
    public static void Configure(GameSettings settings)
    {
        Settings = settings;
        URL.Fill(settings);
    }

    /// <summary>Registers the pictures and sounds the game makes by code.</summary>
    public static void RegisterResources(ResourceStore resources) => GameResources.Register(resources);

    /// <summary>The scenes that exist, by number.</summary>
    public static Dictionary<int, Action> Builders() => new()
    {
        [MainMenu] = MainMenuScene.Build,
        [NormalQuiz] = NormalQuizScene.Build,
        [GuessMode] = GuessModeScene.Build,
        [WordPuzzle] = WordPuzzleScene.Build,
        [FloorRanking] = FloorRankingScene.Build,
        [HighScores] = HighScoresScene.Build,
        [VerseReader] = VerseReaderScene.Build,
        [TrainingQuiz] = TrainingQuizScene.Build,
        [Statistics] = StatisticsScene.Build,
        [DailyQuiz] = DailyQuizScene.Build,
    };
}
