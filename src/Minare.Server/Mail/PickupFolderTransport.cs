using MimeKit;

namespace Minare.Server.Mail;

/// <summary>Without SMTP, mails are written as .eml files into the outbox folder.</summary>
public sealed class PickupFolderTransport(DataFolder data) : IMailTransport
{
    public async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        Directory.CreateDirectory(data.Outbox);
        var name = $"{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}";
        var temp = Path.Combine(data.Outbox, name + ".tmp");
        await message.WriteToAsync(temp, ct);
        // Renamed only when complete, so a reader never sees half a mail.
        File.Move(temp, Path.Combine(data.Outbox, name + ".eml"));
    }
}
