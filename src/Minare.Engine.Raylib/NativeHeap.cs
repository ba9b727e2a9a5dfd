using System.Runtime.InteropServices;

namespace Minare.Engine.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. Loading the faces and building the atlas passes
/// tens of megabytes of images and GL copies through malloc; once freed they stay resident unless trimmed.
/// </summary>
public static partial class NativeHeap
{
    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);

    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8; // M_TRIM_THRESHOLD, M_MMAP_THRESHOLD, M_ARENA_MAX

    /// <summary>
    /// At most <paramref name="arenas"/> C-heap arenas for the whole program, where glibc makes one for each thread
    /// that allocates, up to eight a core: the embedded server's and the thread pool's threads each held an arena
    /// of their own, a few megabytes in all that no trim gives back while the window idles. To be set before the
    /// program starts any thread of its own.
    /// </summary>
    public static void LimitArenas(int arenas) => Set(ArenaMax, arenas);

    /// <summary>
    /// While the window opens, a block of 256 KB or more is mapped on its own and unmapped when freed: the
    /// faces' pages, the atlas and the pictures pass through such blocks once, and a freed one would otherwise
    /// raise glibc's threshold and put the later ones in the heap among small blocks still in use, where trimming
    /// gave back less (the menu stayed 15 MB larger). Once the window shows its first picture, <see cref="ReuseLargeBlocks"/>.
    /// </summary>
    public static void MapLargeBlocks() => Set(MmapThreshold, 256 * 1024);

    /// <summary>
    /// Large blocks come from the heap and are reused, as glibc's own rising threshold would have them: the GL
    /// driver takes and frees buffers of megabytes for every frame it draws, which mapped one by one (or the heap
    /// shrunk and grown again under them) would cost half a frame.
    /// </summary>
    public static void ReuseLargeBlocks()
    {
        Set(MmapThreshold, 32 * 1024 * 1024);
        Set(TrimThreshold, 64 * 1024 * 1024);
    }

    private static void Set(int param, int value)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(param, value); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
