/*
 * Keeps two stored switches, music and sound effects, and shows the button that matches each. At
 * start the stored music value is replayed through muzigiAc or muzigiKapat, which swap the
 * buttons, store the choice and drive the audio source. The effects switch only swaps buttons and
 * stores a number; it touches no audio here.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>The music switch and the sound-effects switch, both stored.</summary>
public sealed class MuzikManager : Component
{
    public GameObject? muzikAc, muzikKapa;
    public AudioSource? sesKaynagi;
    public int x;
    /// <summary>0 is shown while the effects are off, 1 while they are on.</summary>
    public GameObject?[] Ses_Butonlari = new GameObject?[2];
    public int sesDisari;

    protected override void OnStart()
    {
        sesKaynagi = GameObject.Find("SesManager")?.GetComponent<AudioSource>();
        x = Prefs.GetInt("muzikDurum");
        // Both methods use sesKaynagi, so it is looked up first; a stored 1 pauses the music, 0
        // plays it.
        if (x != 0) muzigiAc(); else muzigiKapat();
        sesDisari = Prefs.GetInt("sesdisari");
        // Any value but 3 leaves the effects buttons as the scene set them.
        if (sesDisari == 3)
        {
            Ses_Butonlari[0]?.SetActive(true);
            Ses_Butonlari[1]?.SetActive(false);
        }
    }

    /// <summary>Turns the music on, despite its name.</summary>
    public void muzigiKapat()
    {
        muzikAc?.SetActive(true);
        muzikKapa?.SetActive(false);
        Prefs.SetInt("muzikDurum", 0);
        if (sesKaynagi == null) return;
        sesKaynagi.Volume = 1;
        if (!sesKaynagi.IsPlaying)
        {
            // A track paused partway continues from its position; one at 0 starts afresh.
            if (sesKaynagi.Position > 0) sesKaynagi.Resume(); else sesKaynagi.Play();
        }
    }

    /// <summary>Turns the music off, despite its name.</summary>
    public void muzigiAc()
    {
        muzikAc?.SetActive(false);
        muzikKapa?.SetActive(true);
        Prefs.SetInt("muzikDurum", 1);
        if (sesKaynagi == null) return;
        sesKaynagi.Pause();
        sesKaynagi.Volume = 0;
    }

    /// <summary>
    /// A gelen of 1 stores 3 (effects off), 0 stores 2 (on); other values change nothing.
    /// </summary>
    public void ac_kapa(int gelen)
    {
        if (gelen == 1)
        {
            Ses_Butonlari[1]?.SetActive(false);
            Ses_Butonlari[0]?.SetActive(true);
            Prefs.SetInt("sesdisari", 3);
        }
        else if (gelen == 0)
        {
            Ses_Butonlari[0]?.SetActive(false);
            Ses_Butonlari[1]?.SetActive(true);
            Prefs.SetInt("sesdisari", 2);
        }
    }
}
