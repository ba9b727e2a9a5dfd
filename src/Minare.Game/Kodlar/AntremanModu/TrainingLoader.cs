using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's training buttons: remembers the chosen difficulty and opens the training screen.</summary>
public sealed class TrainingLoader : Component
{
    public void load(string type)
    {
        Prefs.SetString("Type_Filter", type);
        // straight in, without the fade of the other modes
        SahneGecis.SahneYukle(GameScenes.TrainingQuiz);
    }
}
