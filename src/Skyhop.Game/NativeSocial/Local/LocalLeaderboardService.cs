/*
 * Passes score submissions, stamped with the current UTC second, to the injected
 * LocalLeaderboards, which ranks and saves them, and turns a board into text rows for
 * LocalGamesWindow. Rows are built afresh on each show, so an open window does not follow later
 * submissions. The overload without an id resolves the last played skin, or skin 0 without a
 * GameManager, and takes the same path.
 */
using System.Globalization;
using Orvane;
using Skyhop.Cloud;
using Skyhop.Persistence;
using Skyhop.Platform.Hosting;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The desktop's leaderboards: the ten best runs of each skin on this computer, shown in a window per skin with
/// the newest submission highlighted.
/// </summary>
public sealed class LocalLeaderboardService(GameHost host, LocalLeaderboards boards) : ILeaderboardService
{
    public LocalLeaderboards Boards => boards;

    public void SetLeaderboardScore(string leaderboardId, int score) => boards.Submit(leaderboardId, score, (long)GameManager.UtcSecondsNow());

    public void ShowLeaderboard(string leaderboardId)
    {
        IReadOnlyList<LocalLeaderboards.Entry> board = boards.Board(leaderboardId);
        var rows = new List<LocalGamesWindow.Row>(board.Count);
        // May be a run that missed the board: after submitting 40 to ten runs of 50, no row is
        // highlighted.
        LocalLeaderboards.Entry? newestRun = boards.Newest(leaderboardId);
        bool marked = false;
        for (int i = 0; i < board.Count; i++)
        {
            LocalLeaderboards.Entry entry = board[i];
            // Entries compare by value, so equal scores from the same second both match; the flag
            // highlights only the first.
            bool newest = !marked && newestRun == entry;
            marked |= newest;
            string date = DateTimeOffset.FromUnixTimeSeconds(entry.UnixSeconds).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            rows.Add(new LocalGamesWindow.Row(
                "#" + (i + 1).ToString(CultureInfo.InvariantCulture) + "   " + entry.Score.ToString(CultureInfo.InvariantCulture),
                string.Empty,
                date,
                Highlighted: newest,
                Done: true));
        }

        // An id outside the table gives -1, and the raw id becomes the subtitle.
        int skin = Array.IndexOf(LeaderboardHelper.LEADERBOARD_ID_BY_SKIN_INDEX, leaderboardId);
        string skinName = skin >= 0 ? MenuWords.GetWord(PageStore.SkinNameKey(skin)) : leaderboardId;
        LocalGamesWindow.Show(host, MenuWords.GetWord("leaderboard.title"), skinName, rows, MenuWords.GetWord("leaderboard.empty"));
    }

    /// <summary>All boards: the desktop shows the board of the skin played last.</summary>
    public void ShowLeaderboard() => ShowLeaderboard(LeaderboardHelper.GetLeaderboardIdBySkinIndex(GameManager.Instance?.LastSkinId ?? 0));
}
