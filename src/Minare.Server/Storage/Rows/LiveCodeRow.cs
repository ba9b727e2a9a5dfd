namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class LiveCodeRow
{
    public long id { get; set; }
    public string kod_ozeti { get; set; } = "";
}
#pragma warning restore IDE1006
