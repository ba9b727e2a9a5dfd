using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's training buttons: remembers the chosen difficulty and opens the training screen.</summary>
public sealed class TrainingLoader : Component
{
    /// <summary>
    /// A difficulty as the screen writes it ("BASİT" with its dotted İ); the word sent to the server and
    /// stored stays the design's ("BASIT").
    /// </summary>
    public static string Gorunen(string type) => type == "BASIT" ? "BASİT" : type;

    public void load(string type)
    {
        Prefs.SetString("Type_Filter", type);
        // straight in, without the fade of the other modes
        SahneGecis.SahneYukle(GameScenes.TrainingQuiz);
    }
}
