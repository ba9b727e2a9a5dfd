namespace Minare.Engine.Tests;

/// <summary>A runtime with one scene, built and attached (no frame has run yet).</summary>
public static class SceneUnderTest
{
    public static Runtime Build(Action build)
    {
        Clock.Scale = 1;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = build } });
        rt.LoadSceneNow(0);
        return rt;
    }
}
