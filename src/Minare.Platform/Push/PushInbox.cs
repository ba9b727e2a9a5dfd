namespace Minare.Platform;

/// <summary>The server's answer to "Bildirimler", as its JSON reads.</summary>
public sealed class PushInbox
{
    public List<Entry> bildirimler = new();

    public sealed class Entry
    {
        public long id;
        public string gonderen = "";
        public string mesaj = "";
    }
}
