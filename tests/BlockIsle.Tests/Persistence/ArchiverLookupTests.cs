/*
 * Checks how ArchiverLookup finds the 7-Zip program and what it says when there is none. Each case
 * creates empty files under a temporary root, builds a dictionary of variables pointing into that
 * root, and hands Find a platform flag and a lookup into the dictionary. Both platforms' rules can
 * therefore be tried on either system, without changing the process's own variables.
 */
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>Finding 7-Zip with no archiver chosen, on Windows and elsewhere, from made-up environments.</summary>
public class ArchiverLookupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per case, so each case gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "blockisle-archiver-lookup-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Files under the root ("bin/7z.exe"), the variables pointing into it, and what is found ("" for none).
    public static TheoryData<bool, string[], string[], string> Cases => new()
    {
        { true, new[] { "bin/7z.exe" }, new[] { "PATH=bin" }, "bin/7z.exe" },
        { true, new[] { "bin/7za.exe", "bin/7z.exe" }, new[] { "PATH=bin" }, "bin/7z.exe" },
        { true, new[] { "Program Files/7-Zip/7z.exe" }, new[] { "PATH=bin", "ProgramFiles=Program Files" }, "Program Files/7-Zip/7z.exe" },
        { true, new[] { "Program Files (x86)/7-Zip/7z.exe" }, new[] { "ProgramFiles=Program Files", "ProgramFiles(x86)=Program Files (x86)" }, "Program Files (x86)/7-Zip/7z.exe" },
        { true, new[] { "bin/7z.exe", "Program Files/7-Zip/7z.exe" }, new[] { "PATH=bin", "ProgramFiles=Program Files" }, "bin/7z.exe" },
        { true, Array.Empty<string>(), new[] { "PATH=bin", "ProgramFiles=Program Files" }, "" },
        { false, new[] { "bin/7z.exe", "Program Files/7-Zip/7z.exe" }, new[] { "PATH=bin", "ProgramFiles=Program Files" }, "" },
        { false, new[] { "bin/7z", "bin/7zz" }, new[] { "PATH=bin" }, "bin/7zz" },
        { false, new[] { "second/7z" }, new[] { "PATH=first" + Path.PathSeparator + "second" }, "second/7z" },
    };

    /// <summary>
    /// The cases fix the precedence: PATH wins over the install folders, 7z.exe over 7za.exe, and
    /// 7zz over 7z. Off Windows, neither 7z.exe nor the Program Files folders count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheArchiverIsFoundOnThePathThenWhereTheInstallerPutsIt(bool windows, string[] files, string[] variables, string expected)
    {
        foreach (var file in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.Create(Path.Combine(root, file)).Dispose();
        }
        // Each entry of a list is rooted separately, so PATH's "first" and "second" become two
        // full paths joined again by the separator. A variable not listed reads as null.
        var environment = variables.Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => string.Join(Path.PathSeparator, v[1].Split(Path.PathSeparator).Select(f => Path.Combine(root, f))));
        string? found = ArchiverLookup.Find(windows, name => environment.GetValueOrDefault(name));
        Assert.Equal(expected == "" ? null : Path.Combine(root, expected), found);
    }

    [Theory]
    [InlineData(true, "7z.exe", @"C:\Program Files\7-Zip")]
    [InlineData(false, "7zz", "7za")]
    public void AMissingArchiverIsNamedWithWhereToPutItOrTheVariable(bool windows, string program, string where)
    {
        string message = ArchiverLookup.Missing(windows);
        foreach (var part in new[] { program, where, SaveUtils.ARCHIVER_VARIABLE, "install" }) Assert.Contains(part, message);
    }
}
