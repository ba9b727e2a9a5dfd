/*
 * Keeps a running total in miktar and mirrors it to a label after each change.
 */
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>A counter label the scene raises by any amount.</summary>
public sealed class Deney : Component
{
    public Label? odul_T;
    public int miktar;

    protected override void OnStart() => setMiktarText(0);

    public void setMiktar(int inc)
    {
        // Overflow wraps to negative instead of throwing.
        miktar = unchecked(miktar + inc);
        setMiktarText(miktar);
    }

    /// <summary>
    /// The parameter hides the field, so this changes only the label.
    /// </summary>
    public void setMiktarText(int miktar)
    {
        if (odul_T != null) odul_T.Text = "Miktar:" + miktar.ToString(CultureInfo.InvariantCulture);
    }
}
