using Minare.Engine;
using Minare.Platform;

namespace Minare.Game;

/// <summary>Hands a text to the share menu, followed by the app's store page.</summary>
public sealed class Share : Component
{
    public void ShareMenu(string metin) => ShareSheet.Open(metin + "\n " + URL.googlePlay);
}
