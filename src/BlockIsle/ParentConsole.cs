using System.Runtime.InteropServices;

namespace BlockIsle;

/// <summary>
/// On Windows the game is a windowed program, so that no console window opens beside the game;
/// such a program gets no console of its own. Started from a command prompt, it takes that
/// prompt's console, so that what the command line prints (the version, "world info", a mistyped
/// option) is still seen there. Output sent elsewhere (a file, a pipe) stays where it was sent.
/// </summary>
public static partial class ParentConsole
{
    private const int STD_OUTPUT_HANDLE = -11;
    private const int ATTACH_PARENT_PROCESS = -1;

    /// <summary>Before anything writes to the console. Does nothing off Windows, nor when no console started the game.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(STD_OUTPUT_HANDLE) is not (0 or -1)) return;
        AttachConsole(ATTACH_PARENT_PROCESS);
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
