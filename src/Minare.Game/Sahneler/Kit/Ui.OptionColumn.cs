using Minare.Engine;

namespace Minare.Game;

// The answer options of the training and guess screens, one under the other.
public static partial class Ui
{
    /// <summary>
    /// One option per letter, stacked from the top in holders "secenek1", "secenek2" ...: a joker that hides an
    /// option empties its holder, so the others keep their places. The labels are named "aCevabi", "bCevabi" ...
    /// and each option calls <paramref name="onClick"/> with its number from 1.
    /// </summary>
    public static OptionParts[] OptionColumn(GameObject parent, Action<RectTransform> place, IReadOnlyList<string> letters,
        Action<int> onClick, bool marker = false, float height = 140, float spacing = 18)
    {
        var column = Column("secenekler", parent, place, spacing);
        var parts = new OptionParts[letters.Count];
        for (var i = 0; i < letters.Count; i++)
        {
            var number = i + 1;
            var holder = Group("secenek" + number, column.GameObject, r => r.Row(1, height));
            parts[i] = Option(holder, letters[i], char.ToLowerInvariant(letters[i][0]) + "Cevabi", () => onClick(number), r => r.Stretch(), marker);
        }
        return parts;
    }
}
