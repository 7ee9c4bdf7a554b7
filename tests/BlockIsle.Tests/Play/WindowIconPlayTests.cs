using BlockIsle.ContentGen;
using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>The game's window carries the game's icon, as the window system sees it.</summary>
public class WindowIconPlayTests
{
    // Starts the game in the background, finds its window once it is there and follows the
    // window's icon property until it is set; the icon's width and height (its first two numbers) go to ICON_OUT.
    private const string WATCH_THE_ICON = """
        "$@" & game=$!
        window=$(timeout 60 xdotool search --sync --name "^$WINDOW_TITLE\$" | head -n 1)
        xprop -id "$window" -spy -notype -f _NET_WM_ICON 32c ' = $0 × $1' _NET_WM_ICON 2>/dev/null | grep -m 1 '×' > "$ICON_OUT"
        wait $game
        """;

    [Fact]
    public void TheWindowShowsTheGamesIcon()
    {
        using var watched = new PlaySession { Game = new[] { "sh", "-c", WATCH_THE_ICON, "sh" }.Concat(PlaySession.thisBuild).ToArray() };
        string icon = Path.Combine(watched.Folder, "icon.txt");
        watched.Variables["ICON_OUT"] = icon;
        watched.Variables["WINDOW_TITLE"] = GameInfo.TITLE;
        // Frames enough for the window to be found while it is open.
        watched.Run("Test Box", null, 1200);
        Assert.True(watched.ExitCode == 0, watched.Output);
        Assert.Equal($"_NET_WM_ICON = {GameIcon.SIZE} × {GameIcon.SIZE}", File.ReadAllText(icon).Trim());
    }
}
