namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class CountsRow
{
    public long players { get; set; }
    public long questions { get; set; }
    public long guesses { get; set; }
    public long sayings { get; set; }
    public long pending { get; set; }
}
#pragma warning restore IDE1006
