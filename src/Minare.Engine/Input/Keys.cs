namespace Minare.Engine;

/// <summary>The game's view of the keyboard: a component under a modal layer (a full-screen ad) sees no key.</summary>
public static class Keys
{
    public static bool Down(Key k) => (Runtime.Current?.Input.KeyDown(k) ?? false) && KeyLayers.ReachReader();
    public static bool Up(Key k) => (Runtime.Current?.Input.KeyUp(k) ?? false) && KeyLayers.ReachReader();
    public static bool Held(Key k) => (Runtime.Current?.Input.KeyHeld(k) ?? false) && KeyLayers.ReachReader();
    /// <summary>The back key (Escape, or the phone's back button) went down this frame.</summary>
    public static bool BackDown => Down(Key.Back);
    /// <summary>The screen reads <paramref name="k"/> itself: the focus ring leaves it alone until the next scene.</summary>
    public static void Claim(Key k) => Runtime.Current?.Focus.Claim(k);
}
