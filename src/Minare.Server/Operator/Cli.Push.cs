/*
 * Builds the commands that send a message to the devices and list the ones still live. Both go
 * through PushMessages, which also holds the rules for a valid message. A refused message ends
 * with exit code 1.
 */
using System.CommandLine;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Push;

namespace Minare.Server.Operator;

// "push send" and "push list": the messages the game's devices pick up.
public static partial class Cli
{
    private static Command PushCommand()
    {
        var sender = new Option<string>("--gonderen") { Description = "Kimden (cihazın günlüğüne yazılır)", Required = true };
        var text = new Option<string>("--mesaj") { Description = "Mesajın metni", Required = true };
        // Without the option a message can be picked up for 24 hours.
        var hours = new Option<int>("--saat") { Description = "Kaç saat alınabilir", DefaultValueFactory = _ => 24 };
        var send = new Command("send", "Cihazların bir sonraki sorgusunda alacağı bir bildirim gönderir.") { sender, text, hours };
        send.SetAction(Guarded(async (result, ct) =>
        {
            var (s, t, h) = (result.GetRequiredValue(sender), result.GetRequiredValue(text), result.GetValue(hours));
            // Checked before the store is opened, so a refused message costs no database work;
            // null means the sender, text and hours are acceptable.
            if (PushMessages.Refusal(s, t, h) is { } refusal)
            {
                Console.Error.WriteLine(refusal);
                return 1;
            }
            await using var sp = await OpenAsync(result, ct);
            var id = await sp.GetRequiredService<PushMessages>().SendAsync(s, t, h, ct);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bildirim {id} gönderildi; {h} saat alınabilir."));
            return 0;
        }));
        var list = new Command("list", "Süresi geçmemiş bildirimleri listeler.");
        list.SetAction(Guarded(async (result, ct) =>
        {
            await using var sp = await OpenAsync(result, ct);
            Console.WriteLine("id\tgonderen\tmesaj");
            // Starts from 0 rather than from a message already seen, as a device's query might.
            // Sender and text are escaped before they reach the terminal.
            foreach (var m in await sp.GetRequiredService<PushMessages>().LiveAfterAsync(0, ct))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{m.Id}\t{Terminal.Escape(m.Gonderen)}\t{Terminal.Escape(m.Mesaj)}"));
            return 0;
        }));
        return new Command("push", "Bildirimler.") { send, list };
    }
}
