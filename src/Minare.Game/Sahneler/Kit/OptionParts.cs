using Minare.Engine;

namespace Minare.Game;

/// <summary>An answer option: its button (the face), its text and the right-answer marker when it has one.</summary>
public sealed record OptionParts(Button Button, Label Label, Image? Marker);
