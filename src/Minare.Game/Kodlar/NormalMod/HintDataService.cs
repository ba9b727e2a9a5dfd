using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The two joker requests as stepped tasks; it keeps no state of its own.</summary>
public sealed class HintDataService
{
    private static readonly KeyValuePair<string, string>[] JsonHeader = { new("Content-Type", "application/json") };

    /// <summary>The inventory load: "correct:fifty:pass:twentyfive:adFree".</summary>
    public IEnumerator findHintQuantity(Action<string[]>? onComplete, Action? closeAdsAction)
    {
        var nick = Prefs.GetString("Kullanici_Nick");
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=Varliklarim&kullanici_adi=" + PercentEncoding.Encode(nick), Jeton.Basliklar);
        yield return req;
        if (!req.Success)
        {
            Log.Info("Webrequest : " + req.Error);
            // The server wants the device's token, which a device signed up before tokens never got: the account
            // panel comes back on the menu, and one login by e-mail code hands the device its token.
            if (req.StatusCode == 401) Prefs.DeleteKey("KayitOldu");
            yield break;
        }
        yield return Wait.Seconds(0.3f);
        var fields = req.Text.Split(':');
        onComplete?.Invoke(fields);
        // Only the exact text "1" marks the account ad-free; a trailing space or line break does not.
        if (fields[4] == "1") Prefs.SetInt("noreklam", -1);
        else Prefs.DeleteKey("noreklam");
        closeAdsAction?.Invoke();
    }

    /// <summary>An "ItemGuncelle" update; <paramref name="action"/> runs only when the server took it.</summary>
    public IEnumerator partialUpdate(string payload, string operation, Action action)
    {
        var nick = Prefs.GetString("Kullanici_Nick");
        var body = "{\"Mekta\":\"ItemGuncelle\",\"operation\":\"" + operation + "\",\"kullanici_adi\":" + JsonMapper.Escape(nick) + "," + payload + Jeton.JsonAlani + "}";
        var req = WebRequest.Put(URL.Request_URL, body, JsonHeader);
        yield return req;
        if (req.Success) action();
        else Log.Info(req.Error);
    }
}
