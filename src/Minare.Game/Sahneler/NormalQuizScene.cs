using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 1, the normal quiz.</summary>
public static class NormalQuizScene
{
    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        Ui.Backdrop(canvas);
    }
}
