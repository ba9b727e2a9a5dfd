using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The standard objects of a screen, made by <see cref="SceneKit.Begin"/>: the builder adds the screen's
/// components to them and builds its widgets under <see cref="Canvas"/>.
/// </summary>
/// <param name="Camera">"Main Camera", tagged "MainCamera": the screen's controllers live here</param>
/// <param name="Canvas">"Canvas", the root of the widgets; its first child is the backdrop</param>
/// <param name="Backdrop">"Backdrop", the full-screen background</param>
/// <param name="Music">"SesManager", the persistent music object (the first screen's copy survives, later copies remove themselves)</param>
/// <param name="GameManager">"GameManager", when the screen asked for it</param>
/// <param name="Effects">the sound-effect player on "Ses", when the screen asked for it</param>
public sealed record ScreenObjects(GameObject Camera, GameObject Canvas, Image Backdrop, GameObject Music,
    GameObject? GameManager = null, DogruYanlisSesYonetim? Effects = null)
{
    /// <summary>"Ses", the sound-effects object, when the screen asked for it.</summary>
    public GameObject? Ses => Effects?.GameObject;
}
