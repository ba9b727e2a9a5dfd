using Minare.Engine;

namespace Minare.Game;

/// <summary>The game-over panel's reason line, written as the panel comes up: the timer empty, or a wrong answer.</summary>
public sealed class OyunSonuSebebi : Component
{
    public const string SureDoldu = "Süre doldu.", YanlisCevap = "Yanlış cevap.";

    public Label? sebep_T;
    /// <summary>The question's timer: empty when the run ended by time.</summary>
    public Slider? sure;

    protected override void OnEnable()
    {
        if (sebep_T != null) sebep_T.Text = sure is { Value: <= 0 } ? SureDoldu : YanlisCevap;
    }
}
