using Minare.Engine;

namespace Minare.Game;

/// <summary>The effects player of a quiz screen, on the object named "Ses".</summary>
public sealed class DogruYanlisSesYonetim : Component
{
    /// <summary>0 correct answer, 1 wrong answer, 2 reward.</summary>
    public AudioClip?[] a_klip = new AudioClip?[3];
    public AudioSource? SesKaynagi;

    protected override void OnStart()
    {
        SesKaynagi = GetComponent<AudioSource>();
        SesAyari();
    }

    private void SesAyari()
    {
        if (SesKaynagi != null) SesKaynagi.Mute = Prefs.GetInt("sesdisari") == 3;
    }

    public void DogruSesCal() => Cal(0);
    public void YanlisSesCal() => Cal(1);
    public void OdulSesCal() => Cal(2);

    // One-shots layer over what is playing, so quick answers overlap instead of cutting each other off.
    private void Cal(int i) => (SesKaynagi ?? GetComponent<AudioSource>())?.PlayOneShot(a_klip[i]);
}
