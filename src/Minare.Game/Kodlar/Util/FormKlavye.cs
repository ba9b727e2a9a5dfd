using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The keyboard of a form panel (Tab is the focus ring's, which steps through the fields and buttons): Enter presses the button of
/// the field being typed in (<see cref="AlanDugmesi"/>; a locked one is not passed over for another) or else
/// the panel's main button, the first of <see cref="Dugmeler"/> that can be pressed.
/// </summary>
public sealed class FormKlavye : Component
{
    public InputField[] Alanlar = [];
    public Button[] Dugmeler = [];
    public Dictionary<InputField, Button> AlanDugmesi = new();

    // the field ends its edit on Enter itself, maybe before this hook: the one typed in last frame counts too
    private InputField? sonOdak;

    protected override void OnFrame()
    {
        var odak = Array.Find(Alanlar, f => f.IsFocused) ?? sonOdak;
        if (Keys.Down(Key.Enter))
        {
            var adaylar = odak != null && AlanDugmesi.TryGetValue(odak, out var kendi) ? new[] { kendi } : Dugmeler;
            adaylar.FirstOrDefault(b => b.Interactable && b.IsActiveAndEnabled)?.Press();
        }
        sonOdak = Array.Find(Alanlar, f => f.IsFocused);
    }
}
