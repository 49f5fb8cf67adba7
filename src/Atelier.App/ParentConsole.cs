using System.Runtime.InteropServices;

namespace Atelier.App;

/// <summary>
/// On Windows the game is a GUI program, so that a start from Explorer opens no console window;
/// such a program has no console of its own to write on. Started from a terminal, it borrows
/// that terminal's console instead, so that <c>--help</c>, <c>--version</c>, a command-line
/// mistake and the warnings reach the person who typed the command. Output already redirected
/// (to a file or a pipe) stays where it was sent. Elsewhere this does nothing.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        // Fails, harmlessly, when the parent has no console (a start from Explorer) or this
        // process already has one.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
