using System.Globalization;
using System.Text;
using Skyhop.Game.Tests.Support;
using Skyhop.Testing;

namespace Skyhop.Game.Tests.Menus;

/// <summary>Feeds the menus pointer clicks and keys as the input script does, from the next frame on.</summary>
internal static class MenuInput
{
    /// <summary>Runs a script whose frames count from the next frame, then a few frames more for the animations.</summary>
    public static void Play(GameHarness game, string lines, int settleFrames = 40)
    {
        long start = game.Host.Clock.FrameCount + 1;
        var text = new StringBuilder();
        int last = 0;
        foreach (string line in lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int space = line.IndexOf(' ');
            int offset = int.Parse(line.AsSpan(0, space), CultureInfo.InvariantCulture);
            last = Math.Max(last, offset);
            text.Append((start + offset).ToString(CultureInfo.InvariantCulture)).Append(line.AsSpan(space)).Append('\n');
        }

        game.Headless.InputSource = InputScript.Parse(text.ToString());
        game.Headless.Run(last + 1 + settleFrames);
        game.Headless.InputSource = null;
    }

    /// <summary>A click at a point of the 1280×720 layout.</summary>
    public static void Click(GameHarness game, float x, float y, int settleFrames = 40) =>
        Play(game, string.Create(CultureInfo.InvariantCulture, $"0 pointer {x} {y} down\n2 pointer {x} {y} up"), settleFrames);
}
