using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Minare.Engine;

/// <summary>Opening a path without blocking: a named pipe in a file's place would hold a plain open until a writer came.</summary>
internal static partial class UnixFile
{
    private const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    private static int NonBlock => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    public static SafeFileHandle OpenNonBlocking(string path)
    {
        var fd = Open(path, ReadOnly | NonBlock);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno is 1 or 13
                ? new UnauthorizedAccessException($"access denied (errno {errno})")
                : new IOException($"cannot open (errno {errno})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }
}
