using Minare.Engine;

namespace Minare.Game;

/// <summary>The main menu's controller: its panels, the back key, the mode panel and the exit question.</summary>
public sealed class OyunuBaslat : Component
{
    public GameObject? katSistemi_P, katGorselleri_P, modlar_P, exit_P, login_P, questionReco_P;
    public bool gorsellerPanelAcikmi;

    protected override void OnStart() => modlar_P?.SetActive(false);

    protected override void OnFrame()
    {
        if (Keys.BackDown) GeriTusu();
    }

    /// <summary>
    /// A panel that is itself active under an inactive parent counts as hidden, so the back key
    /// passes over it.
    /// </summary>
    private static bool Shown(GameObject? p) => p != null && p.ActiveInHierarchy;

    private void GeriTusu()
    {
        // the login asks before quitting, as the sign-up does
        if (Shown(login_P)) { if (!Shown(exit_P)) exit_P?.SetActive(true); return; }
        var anim = katGorselleri_P?.GetComponent<Animator>();
        gorsellerPanelAcikmi = anim?.GetFlag("durum") ?? false;
        if (gorsellerPanelAcikmi)
        {
            anim!.SetFlag("durum", false);
            return;
        }
        foreach (var p in new[] { katSistemi_P, modlar_P, questionReco_P })
            if (Shown(p)) { p!.SetActive(false); return; }
        if (Shown(exit_P))
        {
            Log.Info("Geri tuşuna ye basıldı fakat panel zaten kapalı");
            return;
        }
        exit_P?.SetActive(true);
    }

    public void modSecimiAc()
    {
        modlar_P?.SetActive(true);
        modlar_P?.GetComponent<Animator>()?.SetFlag("isModeOpen", true);
    }

    public void openUrl() => App.OpenUrl(URL.companionApp1);
    public void openUrl2() => App.OpenUrl(URL.companionApp2);

    /// <summary>1 quits, 0 closes the question again, anything else leaves it up.</summary>
    public void Cikis_B(int gelen)
    {
        exit_P?.SetActive(true);
        if (gelen == 0) exit_P?.SetActive(false);
        else if (gelen == 1) App.Quit();
    }
}
