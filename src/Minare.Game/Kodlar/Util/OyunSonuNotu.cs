using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The game-over panel's note, written as the panel comes up: a wrong answer leaves the correct option in
/// green, a run that ran out of time may colour nothing, and a refused continue offer colours nothing either;
/// the note must not point at a green option that is not there.
/// </summary>
public sealed class OyunSonuNotu : Component
{
    public const string DogruGosterildi = "Doğru cevap yeşil ile gösterildi.";
    public const string SureDoldu = "Süre doldu.";

    public Label? not_T;
    /// <summary>Whether the screen shows the correct option coloured at this moment.</summary>
    public Func<bool>? dogruGosteriliyor;
    /// <summary>The question's timer: empty when the run ended by time.</summary>
    public Slider? sure;

    protected override void OnEnable()
    {
        if (not_T == null) return;
        if (dogruGosteriliyor?.Invoke() ?? true) not_T.Text = DogruGosterildi;
        else not_T.Text = sure is { Value: <= 0 } ? SureDoldu : "";
    }
}
