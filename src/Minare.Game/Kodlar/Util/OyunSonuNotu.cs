using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The game-over panel's note, written as the panel comes up: a wrong answer leaves the correct option in
/// green, a run that ran out of time colours nothing, and the note must not point at a green option then.
/// </summary>
public sealed class OyunSonuNotu : Component
{
    public const string DogruGosterildi = "Doğru cevap yeşil ile gösterildi.";
    public const string SureDoldu = "Süre doldu.";

    public Label? not_T;
    /// <summary>Whether the screen shows the correct option coloured at this moment.</summary>
    public Func<bool>? dogruGosteriliyor;

    protected override void OnEnable()
    {
        if (not_T != null) not_T.Text = dogruGosteriliyor?.Invoke() ?? true ? DogruGosterildi : SureDoldu;
    }
}
