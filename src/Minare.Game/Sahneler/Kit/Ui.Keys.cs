using Minare.Engine;

namespace Minare.Game;

// A dialog's keys: Escape presses its close or cancel choice, Enter (with no button focused) its default.
public static partial class Ui
{
    /// <summary>Gives <paramref name="panel"/> its keys; a null <paramref name="cancel"/> leaves Escape to the screen.</summary>
    public static KeyScope DialogKeys(GameObject panel, Button? cancel, Button? @default)
    {
        var scope = panel.GetComponent<KeyScope>() ?? panel.AddComponent<KeyScope>();
        (scope.Cancel, scope.Default) = (cancel, @default);
        return scope;
    }

    /// <summary>As <see cref="DialogKeys(GameObject, Button?, Button?)"/>, the buttons found by name under the panel.</summary>
    public static KeyScope DialogKeys(GameObject panel, string? cancel, string? @default) =>
        DialogKeys(panel, cancel == null ? null : ButtonNamed(panel, cancel), @default == null ? null : ButtonNamed(panel, @default));

    private static Button ButtonNamed(GameObject panel, string name) =>
        panel.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<Button>()
        ?? throw new InvalidOperationException($"{panel.Name} has no button {name}");
}
