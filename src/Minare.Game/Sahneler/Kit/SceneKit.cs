using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// What every screen is made of, in one call: the camera, the shared objects other components find by
/// name, the music object and the canvas with its backdrop. Roots are made in the order the screens rely
/// on (camera, game manager, effects, music, canvas), so a builder only adds to them.
/// </summary>
public static class SceneKit
{
    public const string CameraName = "Main Camera", CameraTag = "MainCamera", GameManagerName = "GameManager",
        EffectsName = "Ses", MusicName = "SesManager", CanvasName = "Canvas";

    /// <param name="gameManager">make the "GameManager" object (joker and puzzle components find it by name)</param>
    /// <param name="effects">make "Ses" with an audio source and the sound-effect player, its clips set</param>
    /// <param name="backdrop">the backdrop's colour; the game's background by default</param>
    public static ScreenObjects Begin(bool gameManager = false, bool effects = false, Color? backdrop = null)
    {
        var camera = new GameObject(CameraName) { Tag = CameraTag };
        // an address the desktop cannot open is shown to copy, on every screen
        camera.AddComponent<AdresGosterici>();
        var manager = gameManager ? new GameObject(GameManagerName) : null;
        var player = effects ? EffectsObject() : null;
        var music = MusicObject();
        var canvas = Ui.Group(CanvasName, null);
        var back = Ui.Backdrop(canvas, backdrop);
        return new ScreenObjects(camera, canvas, back, music, manager, player);
    }

    /// <summary>The persistent music object; it only keeps the track going (the menu's switch plays it).</summary>
    public static GameObject MusicObject()
    {
        var o = new GameObject(MusicName);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Resources.Clip("Ses/muzik");
        source.Loop = true;
        o.AddComponent<SesManager>();
        return o;
    }

    /// <summary>"Ses": the source the right, wrong and reward sounds play on.</summary>
    public static DogruYanlisSesYonetim EffectsObject()
    {
        var ses = new GameObject(EffectsName);
        ses.AddComponent<AudioSource>();
        var player = ses.AddComponent<DogruYanlisSesYonetim>();
        player.a_klip = new[] { Resources.Clip("Ses/dogru"), Resources.Clip("Ses/yanlis"), Resources.Clip("Ses/odul") };
        return player;
    }
}
