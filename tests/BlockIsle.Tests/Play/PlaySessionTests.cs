using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>
/// A play-test's game runs beside headless tests that set variables of the test process for a
/// while; it gets the environment the test run started with, its own data folder and the
/// session's own variables, never what another test set meanwhile.
/// </summary>
public class PlaySessionTests
{
    [Fact]
    public void TheGameGetsTheStartingEnvironmentAndTheSessionsVariablesNotWhatATestSetMeanwhile()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        string? archiver = Environment.GetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE);
        using var session = new PlaySession();
        session.Variables[Adverts.APP_KEY_VARIABLE] = "the session's key";
        try
        {
            Environment.SetEnvironmentVariable("PATH", "/a test's empty bin");
            Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, "/a test's broken archiver");
            var variables = session.StartInfo(10, new[] { "--scene", "Test Box" }).Environment;

            Assert.Equal(path, variables["PATH"]);
            Assert.Equal(archiver, variables.TryGetValue(SaveUtils.ARCHIVER_VARIABLE, out var chosen) ? chosen : null);
            Assert.Equal("the session's key", variables[Adverts.APP_KEY_VARIABLE]);
            Assert.Equal(session.DataFolderPath, variables[DataFolder.OVERRIDE_VARIABLE]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, archiver);
        }
    }
}
