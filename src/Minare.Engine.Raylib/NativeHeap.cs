using System.Runtime.InteropServices;

namespace Minare.Engine.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. Loading the faces and building the atlas passes
/// tens of megabytes of images and GL copies through malloc; once freed they stay resident unless trimmed.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
