using Minare.Engine;

namespace Minare.Game;

// The question timer of the quiz screens.
public static partial class Ui
{
    /// <summary>The timer's colours: red when it runs out, yellow at half, green when full.</summary>
    public static Gradient TimerGradient() => new((0f, Color.Html("#D93A3A")), (0.5f, Color.Html("#E8C33A")), (1f, CorrectFace));

    /// <summary>
    /// The question timer: a bar from 1 down to 0 on a dark track whose fill "fill" takes <paramref name="gradient"/>'s
    /// colour (the controller recolours it as the time runs).
    /// </summary>
    public static (Slider Bar, Image Fill) TimerBar(string name, GameObject parent, Action<RectTransform> place, Gradient gradient,
        float radius = 14, float? fillRadius = null)
    {
        var bar = Bar(name, parent, place, BackgroundDark, gradient.Evaluate(1), radius: radius, fillName: "fill", fillRadius: fillRadius);
        return (bar, bar.Fill!.GetComponent<Image>()!);
    }
}
