namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class RankedRow
{
    public string nick { get; set; } = "";
    public long dogru_sayisi { get; set; }
}
#pragma warning restore IDE1006
