/*
 * Sends the count it is given to the server as a JSON PUT, in a task started by
 * DogruSayisiGuncelle, and only logs the reply or error; it compares nothing itself.
 */
using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>Uploads the player's correct-answer count when a run passes the count the server last reported.</summary>
public sealed class BireyselGuncelle : Component
{
    private static readonly KeyValuePair<string, string>[] JsonHeader = { new("Content-Type", "application/json") };

    public IEnumerator Guncelle(int yeniDogruSayisi)
    {
        var nick = Prefs.GetString("Kullanici_Nick");
        // The count travels as a quoted string, 42 as "42". Jeton.JsonAlani is appended without a
        // separator, so any field it adds must bring its own leading comma.
        var body = "{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":" + JsonMapper.Escape(nick)
                   + ",\"yeniDogruSayisi\":\"" + yeniDogruSayisi.ToString(CultureInfo.InvariantCulture) + "\"" + Jeton.JsonAlani + "}";
        var req = WebRequest.Put(URL.Request_URL, body, JsonHeader);
        yield return req;
        Log.Info(req.Success ? req.Text : req.Error);
    }

    public void DogruSayisiGuncelle(int yeniDogruSayisi) => StartTask(Guncelle(yeniDogruSayisi));
}
