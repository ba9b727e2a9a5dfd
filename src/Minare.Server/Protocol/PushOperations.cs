/*
 * Answers a device's poll with the live push messages whose id is above the last one it saw.
 * LiveAfterAsync returns them lowest id first and caps their number, so a device with more waiting
 * gets the rest by asking again with the highest id it received.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Minare.Server.Content;
using Minare.Server.Push;

namespace Minare.Server.Protocol;

/// <summary>"Bildirimler": the live push messages after the last one a device saw.</summary>
public sealed class PushOperations(PushMessages messages)
{
    public async Task Bildirimler(HttpContext context, Fields fields)
    {
        var after = 0L;
        // An absent or empty sonId leaves after at 0; "-1", "1.5" or a number beyond the long
        // range gives a 400.
        if (fields["sonId"] is { Length: > 0 } text
            && (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out after)))
            throw new BadRequestException("Geçersiz alan: sonId");
        var live = await messages.LiveAfterAsync(after, context.RequestAborted);
        await RequestHandler.WriteJsonAsync(context, ContentSnapshot.Write(w =>
        {
            w.WriteStartArray("bildirimler");
            foreach (var m in live)
            {
                w.WriteStartObject();
                w.WriteNumber("id", m.Id);
                w.WriteString("gonderen", m.Gonderen);
                w.WriteString("mesaj", m.Mesaj);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
    }
}
