namespace Minare.Game;

/// <summary>The answer to the guess question request.</summary>
public sealed class TahminList
{
    public List<TahminModel> tahminSorulari = new();
}
