namespace Minare.Engine;

/// <summary>
/// A dialog's keys: while its object is the topmost open scope, Escape presses <see cref="Cancel"/> (its
/// close or cancel choice) and Enter, with no button focused, presses <see cref="Default"/>; the focus ring
/// moves over the buttons inside it only. A scope without a cancel leaves Escape to the screen.
/// </summary>
public sealed class KeyScope : Component
{
    public Button? Cancel { get; set; }
    public Button? Default { get; set; }
}
