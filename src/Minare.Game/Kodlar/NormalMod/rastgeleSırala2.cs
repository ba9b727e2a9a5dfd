using Minare.Engine;

namespace Minare.Game;

/// <summary>The shared in-place shuffle of the quizzes and the joker buttons.</summary>
public static class rastgeleSırala2
{
    /// <summary>Fisher–Yates from the end; the element at the current last position may stay where it is.</summary>
    public static void Shuffle_<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
