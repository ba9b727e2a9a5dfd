namespace Minare.Engine;

/// <summary>What an object shows a player, read the same way by the checks and the dump.</summary>
public static class WidgetState
{
    /// <summary>Its label's or input field's text, else the first label below it.</summary>
    public static string? TextOf(GameObject o) =>
        o.GetComponent<Label>()?.Text ?? o.GetComponent<InputField>()?.Text ?? o.GetComponentInChildren<Label>(true)?.Text;

    /// <summary>Whether its button, input field, slider or drop-down takes input; null without one.</summary>
    public static bool? IsInteractable(GameObject o) =>
        o.GetComponent<Button>()?.Interactable ?? o.GetComponent<InputField>()?.Interactable
        ?? o.GetComponent<Slider>()?.Interactable ?? o.GetComponent<Dropdown>()?.Interactable;

    /// <summary>Its image's colour, else its other graphic's (a label); null with neither.</summary>
    public static Color? ColorOf(GameObject o) => o.GetComponent<Image>()?.Color ?? o.GetComponent<Graphic>()?.Color;
}
