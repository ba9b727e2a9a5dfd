/*
 * Asks the server for messages after the last delivered id, passes new ones to PushService, then
 * waits PollSeconds of real time and repeats. PushService.Start creates the object and sets
 * RequestUrl; OnStart raises the token before polling begins. The static reference lets Running
 * and Stop find the live poller.
 */
using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Platform;

/// <summary>The service's hidden object, kept across scenes: it asks for messages one request at a time.</summary>
internal sealed class PushPoller : Component
{
    public const string ObjectName = "PushService";

    private static PushPoller? current;
    private long lastId;

    private Runtime? runtime;

    public string RequestUrl = "";

    /// <summary>A poller lives in this runtime (a test's fresh runtime starts its own).</summary>
    public static bool Running => current is { IsDestroyed: false } p && p.runtime == Runtime.Current;

    public static void Stop()
    {
        if (current is { IsDestroyed: false } p) GameObject.Destroy(p.GameObject);
        current = null;
    }

    protected override void OnCreate()
    {
        current = this;
        runtime = Runtime.Current;
    }

    protected override void OnStart()
    {
        PushService.RaiseToken();
        StartTask(Poll());
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            var req = WebRequest.Get(RequestUrl + "?Mekta=Bildirimler&sonId=" + lastId.ToString(CultureInfo.InvariantCulture));
            yield return req;
            // A failed request leaves lastId alone, so the next round asks from the same id.
            if (req.Success) Deliver(req.Text);
            yield return Wait.RealSeconds((float)PushService.PollSeconds);
        }
    }

    private void Deliver(string body)
    {
        PushInbox inbox;
        try { inbox = JsonMapper.FromJson<PushInbox>(body); }
        catch (FormatException) { return; } // not our server's answer: nothing arrived
        // Ascending order keeps a higher id from hiding a lower one: with lastId 5, entries 7, 5,
        // 6, 7 raise 6, then 7.
        foreach (var e in inbox.bildirimler.Where(e => e != null).OrderBy(e => e.id))
        {
            if (e.id <= lastId) continue;
            lastId = e.id;
            PushService.RaiseMessage(new PushMessage(e.id, e.gonderen ?? "", e.mesaj ?? ""));
        }
    }

    protected override void OnDestroy()
    {
        // A poller already replaced must not clear its successor's reference.
        if (current == this) current = null;
    }
}
