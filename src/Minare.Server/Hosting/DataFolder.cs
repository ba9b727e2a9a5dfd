namespace Minare.Server;

/// <summary>The folder that holds the SQLite database, the mail outbox and the server key.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Outbox => System.IO.Path.Combine(Path, "outbox");

    public string DatabaseFile => System.IO.Path.Combine(Path, "minare.db");
}
