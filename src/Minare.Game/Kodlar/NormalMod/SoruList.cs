namespace Minare.Game;

/// <summary>The normal quiz's questions and the share of them that makes one floor.</summary>
public sealed class SoruList
{
    public List<BirimSoru> sorular = new();
    public float katCarpani;
}
