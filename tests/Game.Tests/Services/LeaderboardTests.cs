using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge.Tests.Services;

public class LeaderboardTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(249, 250)]
    public void The_first_press_only_signs_in_and_the_next_posts_the_farthest_stage_plus_one(int farthest, long score)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = d => d.farthestStage = farthest });
        var gpgs = g.Get<GPGSManager>(ObjectNames.GPGSManager);
        gpgs.PostRankScoreToLeaderBoard();
        Assert.True(gpgs.authenticated);
        Assert.Empty(GPGSManager.Scores(g.Store));
        gpgs.PostRankScoreToLeaderBoard();
        Assert.Equal(score, Assert.Single(GPGSManager.Scores(g.Store)).Score);
        Assert.True(g.Get<RankPanel>("RankPanel").IsOpen);
        Assert.StartsWith(Texts.Format(TextKeys.RankLine, "1", score.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "   2026-01-01", g.TextOf("RankListText"));
    }

    [Fact]
    public void The_board_keeps_the_best_scores_once_each_with_their_dates_read_the_same_in_any_culture()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        var gpgs = g.Get<GPGSManager>(ObjectNames.GPGSManager);
        for (int s = 1; s <= 14; s++) gpgs.ReportScore("b", s);
        gpgs.ReportScore("b", 14);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            var scores = GPGSManager.Scores(g.Store);
            Assert.Equal(Enumerable.Range(5, 10).Reverse().Select(i => (long)i), scores.Select(s => s.Score));
            Assert.All(scores, s => Assert.Equal(g.Runtime.ClockService.Now.ToUniversalTime().Date, s.When.Date));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        g.Store.SetString(GPGSManager.ScoresKey, "x y\n12 not-a-date\n9 2026-01-01T00:00:00.0000000Z");
        Assert.Equal(9, Assert.Single(GPGSManager.Scores(g.Store)).Score);
    }
}
