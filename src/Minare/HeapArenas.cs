using System.Runtime.CompilerServices;
using Minare.Engine.Raylib;

namespace Minare;

/// <summary>Two C-heap arenas for the whole program (<see cref="NativeHeap.LimitArenas"/>), set before its first thread.</summary>
internal static class HeapArenas
{
#pragma warning disable CA2255 // the setting must come before the first thread of the program, whoever enters it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Limit() => NativeHeap.LimitArenas(2);
}
