namespace Minare.Server;

/// <summary>
/// The folder that holds the SQLite database, the mail outbox and the server key. On Unix it and the database
/// files are the server user's alone (0700, 0600): they hold every player's address.
/// </summary>
public sealed class DataFolder
{
    public const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(Path);
            return;
        }
        Directory.CreateDirectory(Path, OwnerFolder);
        // A folder made before, or by hand, is closed as well.
        if (File.GetUnixFileMode(Path) != OwnerFolder) File.SetUnixFileMode(Path, OwnerFolder);
    }

    public string Path { get; }

    public string Outbox => System.IO.Path.Combine(Path, "outbox");

    public string DatabaseFile => System.IO.Path.Combine(Path, "minare.db");

    /// <summary>
    /// Makes the database file the owner's alone before SQLite opens it; SQLite gives its journal files the
    /// database file's mode, and files left open to others by an earlier version are closed too.
    /// </summary>
    public static void PrivateDatabase(string databaseFile)
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(databaseFile))!;
        Directory.CreateDirectory(folder, OwnerFolder);
        if (!File.Exists(databaseFile))
        {
            try
            {
                using var _ = new FileStream(databaseFile, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = OwnerFile,
                });
            }
            catch (IOException) when (File.Exists(databaseFile))
            {
                // made by another process meanwhile
            }
        }
        foreach (var file in new[] { databaseFile, databaseFile + "-wal", databaseFile + "-shm", databaseFile + "-journal" })
        {
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~OwnerFile) != 0) File.SetUnixFileMode(file, OwnerFile);
        }
    }
}
