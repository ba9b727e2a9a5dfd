using Minare.Engine;

namespace Minare.Game;

/// <summary>Removes its falling tile when the tile reaches the eraser below the board.</summary>
public sealed class YokEdici : Component
{
    public const string SiliciTag = "silici";

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Tag == SiliciTag) GameObject.Destroy(GameObject);
    }
}
