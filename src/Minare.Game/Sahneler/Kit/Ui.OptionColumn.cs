using Minare.Engine;

namespace Minare.Game;

// The answer options of the quiz screens, one under the other.
public static partial class Ui
{
    /// <summary>
    /// One option per letter in the column "secenekler", stacked from the top: a joker that hides an option leaves
    /// its place empty, so the others keep theirs. The labels are named "aCevabi", "bCevabi" ... and each option
    /// calls <paramref name="onClick"/> with its number from 1.
    /// </summary>
    public static OptionParts[] OptionColumn(GameObject parent, Action<RectTransform> place, IReadOnlyList<string> letters,
        Action<int> onClick, bool marker = false, float height = 140, float spacing = 18)
    {
        var column = Column("secenekler", parent, place, spacing).KeepingHiddenSlots();
        var parts = new OptionParts[letters.Count];
        for (var i = 0; i < letters.Count; i++)
        {
            var number = i + 1;
            parts[i] = Option(column.GameObject, letters[i], char.ToLowerInvariant(letters[i][0]) + "Cevabi", () => onClick(number), marker: marker, height: height);
        }
        return parts;
    }
}
