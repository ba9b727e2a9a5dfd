/*
 * Builds the form in which a player proposes a question and wires it to a SoruGonder component
 * added to the camera. Build creates the modal, gives the component its panels and tick sprites,
 * then creates the controls and stores them in the component's fields, through which it can reach
 * them later. Field makes the five text boxes alike. No input is checked or sent here: the ticks
 * and buttons call the component's methods, and Build returns the component to its caller.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>The main menu's question form ("questionReco_P"): a question, four answers with their ticks, the message line and the buttons.</summary>
public static class QuestionFormPanel
{
    /// <summary>As long as the server takes them, so no typed text is refused after the send.</summary>
    public const int SoruSiniri = 500, CevapSiniri = 200;

    public static SoruGonder Build(GameObject parent, GameObject camera, GameObject? modlar, GameObject anamenu)
    {
        var (panel, face) = Ui.Modal("questionReco_P", parent, 980, 1640);
        var form = camera.AddComponent<SoruGonder>();
        form.panelSoru = panel;
        form.modlarP = modlar;
        form.anamenuP = anamenu;
        // Both sprites are loaded before the answer loop, because each tick takes its first
        // picture from form.bosSprite.
        form.tikliSprite = Resources.Sprite(TikResimUretici.Tikli);
        form.bosSprite = Resources.Sprite(TikResimUretici.Bos);

        Ui.Text("baslik", face, "Soru Öner", 64, Ui.Ink, r => r.Row(1, 100, -40), bold: true);
        Ui.Text("aciklama", face, "Sorunuzu ve dört cevabı yazın, doğru cevabı işaretleyin.", 36, Ui.Muted, r => r.Row(1, 80, -140, 50, 50));
        form.soruYazisi = Field(face, "soruYazisi", "Sorunuz", r => r.Row(1, 260, -240, 50, 50), SoruSiniri, multiline: true);

        // Four rows of 130 and three gaps of 20 make 580; a change to the row height, the spacing
        // or the number of answers must change this sum too.
        var column = Ui.Column("cevaplar", face, r => r.Row(1, 4 * 130 + 3 * 20, -530, 50, 50), spacing: 20).GameObject;
        var ticks = new Image[4];
        var fields = new InputField[4];
        for (var i = 0; i < 4; i++)
        {
            var harf = "ABCD"[i].ToString();
            // A fresh local for each pass: the click handlers run later, when a captured i would
            // already be 4. Answer A passes 1 to tikliYap, answer D passes 4.
            var kac = i + 1;
            var row = Ui.Group("cevap" + harf, column, r => r.Row(1, 130));
            var tik = Ui.Box(harf.ToLowerInvariant() + "Cevap", row, Color.White, r => r.Place(0, 0.5f, 110, 110, 0, 0));
            tik.Sprite = form.bosSprite;
            tik.Fit = ImageFit.PreserveAspect;
            tik.GameObject.AddComponent<Button>().OnClick(() => form.tikliYap(kac));
            ticks[i] = tik;
            fields[i] = Field(row, harf.ToLowerInvariant() + "Cevabi", harf + " cevabı", r => r.Stretch(130, 0, 0, 0), CevapSiniri);
        }
        (form.aCevap, form.bCevap, form.cCevap, form.dCevap) = (ticks[0], ticks[1], ticks[2], ticks[3]);
        (form.aCevabi, form.bCevabi, form.cCevabi, form.dCevabi) = (fields[0], fields[1], fields[2], fields[3]);

        // plain text: the server's answer is shown as it came, never read as tags
        form.hata = Ui.Text("hata", face, "", 40, Ui.ButtonRed, r => r.Row(0, 120, 430, 50, 50), bold: true);
        form.hata.BestFit = true;
        form.hata.MinFontSize = 24;
        var gonder = Ui.Button("soru_Gonder_B", face, "Gönder", form.soru_Gonder, r => r.Place(0.5f, 0, 760, 130, 0, 280), Ui.ButtonGreen, textSize: 54);
        // Tab walks the five fields; Enter sends from an answer field (in the question it breaks the line)
        var keys = face.AddComponent<FormKlavye>();
        keys.Alanlar = [form.soruYazisi, .. fields];
        foreach (var f in fields) keys.AlanDugmesi[f] = gonder;
        var alt = Ui.Row("altButonlar", face, r => r.Row(0, 120, 60, 50, 50), spacing: 30, expand: true).GameObject;
        Ui.Button("yildiz_ver_B", alt, "Bizi Değerlendirin", form.yildiz_ver, r => r.Stretch(), Ui.ButtonBlue, textSize: 40);
        Ui.Button("panel_kapa_B", alt, "Kapat", form.panel_kapa, r => r.Stretch(), Ui.ButtonRed, textSize: 44);
        return form;
    }

    private static InputField Field(GameObject parent, string name, string placeholder, Action<RectTransform> place, int limit, bool multiline = false)
    {
        // The box carries the InputField; the typed text and the hint are its children with the
        // same insets and alignment, so the hint stands where the typing will appear. Wrap and
        // Multiline follow one flag: the question wraps from the top left, an answer keeps to one
        // line.
        var box = Ui.Box(name, parent, Color.White, place, 18);
        box.BorderWidth = 3;
        box.BorderColor = Ui.GoldDark;
        var align = multiline ? TextAlign.TopLeft : TextAlign.Left;
        var text = Ui.Text("Text", box.GameObject, "", 40, Ui.Ink, r => r.Stretch(24, 12, 24, 12), align);
        text.Wrap = multiline;
        var hint = Ui.Text("Placeholder", box.GameObject, placeholder, 40, Ui.Muted, r => r.Stretch(24, 12, 24, 12), align);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = hint.GameObject;
        field.CharacterLimit = limit;
        field.Multiline = multiline;
        return field;
    }
}
