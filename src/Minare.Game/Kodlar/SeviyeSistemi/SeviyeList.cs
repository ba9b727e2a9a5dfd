namespace Minare.Game;

/// <summary>The server's answer to "Seviyeler": the rows from the highest floor down.</summary>
public sealed class SeviyeList
{
    public List<SeviyeGosterimModel> seviyeler = new();
}
