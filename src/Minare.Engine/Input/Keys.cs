namespace Minare.Engine;

/// <summary>The game's view of the keyboard.</summary>
public static class Keys
{
    public static bool Down(Key k) => Runtime.Current?.Input.KeyDown(k) ?? false;
    public static bool Up(Key k) => Runtime.Current?.Input.KeyUp(k) ?? false;
    public static bool Held(Key k) => Runtime.Current?.Input.KeyHeld(k) ?? false;
    /// <summary>The back key (Escape, or the phone's back button) went down this frame.</summary>
    public static bool BackDown => Down(Key.Back);
}
