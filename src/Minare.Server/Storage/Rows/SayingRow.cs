namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class SayingRow
{
    public long id { get; set; }
    public string metin { get; set; } = "";
    public string kaynak { get; set; } = "";
}
#pragma warning restore IDE1006
