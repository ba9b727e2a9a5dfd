using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The explanation card of a question as its panel comes up: why the key is right and where to read it. A question
/// without them shows neither label, and without both the card stays out of the way.
/// </summary>
public sealed class AciklamaGosterimi : Component
{
    public const string KaynakOneki = "Kaynak: ";

    public Label? aciklama_T, kaynak_T;
    /// <summary>The card holding both labels.</summary>
    public GameObject? kart;
    /// <summary>The question whose notes are shown (the one just answered or lost).</summary>
    public Func<SoruNotlari?>? soru;

    protected override void OnEnable() => Goster(soru?.Invoke());

    public void Goster(SoruNotlari? notlar)
    {
        var aciklama = notlar?.Aciklama ?? "";
        var kaynak = notlar?.Kaynak ?? "";
        if (aciklama_T != null)
        {
            aciklama_T.Text = aciklama;
            aciklama_T.GameObject.SetActive(aciklama.Length > 0);
        }
        if (kaynak_T != null)
        {
            kaynak_T.Text = kaynak.Length > 0 ? KaynakOneki + kaynak : "";
            kaynak_T.GameObject.SetActive(kaynak.Length > 0);
        }
        kart?.SetActive(aciklama.Length > 0 || kaynak.Length > 0);
    }
}
