namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class PlayerRow
{
    public long id { get; set; }
    public string nick { get; set; } = "";
    public string email { get; set; } = "";
    public long dogru_sayisi { get; set; }
    public long answer_quantity { get; set; }
    public long fifty_percent_quantity { get; set; }
    public long pass_quantity { get; set; }
    public long twentyfive_percent_quantity { get; set; }
    public long reklamsiz { get; set; }

    public Player ToPlayer() => new(id, nick, email, (int)dogru_sayisi, (int)answer_quantity, (int)fifty_percent_quantity,
        (int)pass_quantity, (int)twentyfive_percent_quantity, reklamsiz != 0);
}
#pragma warning restore IDE1006
