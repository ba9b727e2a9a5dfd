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

    /// <summary>
    /// The pause question of a quiz, "pauseP": "Devam Et" (its Escape and Enter) and "Ana Menü", with one
    /// wording on every screen.
    /// </summary>
    public static GameObject PauseDialog(GameObject parent, Action resume, Action leave)
    {
        var d = Dialog("pauseP", parent, PauseTitle, "Kaldığınız yerden devam edebilirsiniz.", new DialogButton[]
        {
            new("DevamEt_B", "Devam Et", resume, ButtonGreen),
            new("pauseAnamenu_B", "Ana Menü", leave, ButtonBlue),
        }, 900, 600);
        DialogKeys(d.Panel, d.Buttons[0], d.Buttons[0]);
        return d.Panel;
    }

    public const string PauseTitle = "Oyun Duraklatıldı";

    private static Button ButtonNamed(GameObject panel, string name) =>
        panel.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<Button>()
        ?? throw new InvalidOperationException($"{panel.Name} has no button {name}");
}
