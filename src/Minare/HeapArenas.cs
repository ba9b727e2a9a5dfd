using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Minare;

/// <summary>
/// Two C-heap arenas for the whole program, where glibc makes one for each thread that allocates up to eight a
/// core: the embedded server's and the thread pool's threads each held an arena of their own, a few megabytes
/// in all that no trim gives back while the window idles. Set before the program starts any thread of its own.
/// </summary>
internal static class HeapArenas
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int Arenas = 2;

#pragma warning disable CA2255 // the setting must come before the first thread of the program, whoever enters it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(ArenaMax, Arenas); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

#pragma warning disable SYSLIB1054 // no unsafe code in this assembly for the generated marshalling
    [DllImport("libc.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mallopt(int param, int value);
#pragma warning restore SYSLIB1054
}
