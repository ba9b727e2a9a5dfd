using Minare.Engine;

namespace Minare.Game;

/// <summary>A screen's title bar: the band, its title label and the back button when it has one.</summary>
public sealed record TitleBarParts(GameObject Bar, Label Title, Button? Back);
