using System.Runtime.InteropServices;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Hands the C heap's free memory back to the system. Decoding pictures on worker threads and the
/// GL driver's texture uploads leave large freed blocks in the C allocator's heaps, which it keeps
/// for reuse; after a screen has let its pictures go that is memory nobody will use soon. The
/// window host owns one, which remembers when the C library has no such call.
/// </summary>
internal sealed partial class CHeap
{
    private bool _unavailable;

    /// <summary>
    /// Asks the C allocator to give every block of 256 KB or more its own mapping, returned to the
    /// system the moment it is freed. By default the allocator raises that bound to the largest
    /// block freed so far (up to 32 MB), after which the GL driver's texture copies and the
    /// decoder's buffers are carved out of the shared heap, where freeing them leaves holes that
    /// stay resident between the blocks still in use. Called once, before the window opens.
    /// </summary>
    public void KeepLargeBlocksApart()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private const int MmapThreshold = -3;
    private const int LargeBlock = 256 * 1024;

    public void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: nothing to trim with, and nothing lost.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
