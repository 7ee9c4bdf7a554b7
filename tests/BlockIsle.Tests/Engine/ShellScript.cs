namespace BlockIsle.Tests;

/// <summary>A small shell program a test puts in place of another (an archiver that fails, stalls or says it began).</summary>
public static class ShellScript
{
    /// <summary>Writes body as a runnable shell script at path and returns the path.</summary>
    public static string Write(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
