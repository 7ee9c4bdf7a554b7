namespace BlockIsle.Game.Persistence;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>How an archiver run ended: its exit code and what it wrote to its error stream.</summary>
public readonly record struct ArchiverExit(int ExitCode, string Errors)
{
    public bool IsSuccess => ExitCode == 0;

    /// <summary>The archiver's last complaint, or its exit code when it said nothing.</summary>
    public string Describe()
    {
        string? last = Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return last == null ? $"the archiver exited with code {ExitCode}" : $"the archiver exited with code {ExitCode} ({last})";
    }
}
