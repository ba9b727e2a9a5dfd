using MimeKit;

namespace Minare.Server.Mail;

/// <summary>
/// Without SMTP, mails are written as .eml files into the outbox folder. They hold live login codes,
/// so the folder and the files are the server user's alone (on Unix); <see cref="OutboxPruner"/> removes them.
/// </summary>
public sealed class PickupFolderTransport(DataFolder data) : IMailTransport
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        PrepareFolder(data.Outbox);
        var name = $"{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}";
        var temp = Path.Combine(data.Outbox, name + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        await using (var stream = new FileStream(temp, options))
        {
            await message.WriteToAsync(stream, ct);
        }
        // Renamed only when complete, so a reader never sees half a mail.
        File.Move(temp, Path.Combine(data.Outbox, name + ".eml"));
    }

    private static void PrepareFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerFolder);
        // A folder made by an older version, or by hand, is narrowed too.
        if (File.GetUnixFileMode(folder) != OwnerFolder) File.SetUnixFileMode(folder, OwnerFolder);
    }
}
