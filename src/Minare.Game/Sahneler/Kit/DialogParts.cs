using Minare.Engine;

namespace Minare.Game;

/// <summary>A modal panel with a title, a body text and a row of buttons; the panel is shown and hidden as a whole.</summary>
public sealed record DialogParts(GameObject Panel, GameObject Face, Label Title, Label? Body, Button[] Buttons);

/// <summary>One button of a dialog: its object's name, caption, action and face colour.</summary>
public readonly record struct DialogButton(string Name, string Caption, Action OnClick, Color? Face = null);
