using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The seconds left on a question's timer, as a whole number beside its bar (rounded up: 0 only when it is out).</summary>
public sealed class SureYazisi : Component
{
    public Label? sure_T;
    public Slider? sure;
    /// <summary>The full timer's length in seconds; it may depend on the run (the training's difficulty).</summary>
    public Func<float> toplam = () => 0;

    private int gosterilen = -1;

    protected override void OnFrame()
    {
        if (sure_T == null || sure == null) return;
        var kalan = (int)MathF.Ceiling(Math.Clamp(sure.Value, 0, 1) * toplam() - 0.0001f);
        if (kalan == gosterilen) return;
        gosterilen = Math.Max(kalan, 0);
        sure_T.Text = gosterilen.ToString(CultureInfo.InvariantCulture);
    }
}
