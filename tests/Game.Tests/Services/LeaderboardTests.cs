using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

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
        gpgs.authenticated = false; // a service that has not signed in yet
        gpgs.PostRankScoreToLeaderBoard();
        Assert.True(gpgs.authenticated);
        Assert.Empty(GPGSManager.Scores(g.Store));
        gpgs.PostRankScoreToLeaderBoard();
        Assert.Equal(score, Assert.Single(GPGSManager.Scores(g.Store)).Score);
        Assert.True(g.Get<RankPanel>("RankPanel").IsOpen);
        var first = g.Get<RankPanel>("RankPanel").rows[0];
        Assert.Equal(("1.", Texts.Format(TextKeys.RankStage, score.ToString(System.Globalization.CultureInfo.InvariantCulture)), "2026-01-01"),
            (first.Place.Content, first.Stage.Content, first.Day.Content));
        // The places not posted yet keep their lines, so the table fills the card.
        Assert.Equal("—", g.Get<RankPanel>("RankPanel").rows[9].Stage.Content);
        Assert.True(g.Get<RankPanel>("RankPanel").rows[9].Row.ActiveInHierarchy);
    }

    [Fact]
    public void In_a_new_run_the_first_press_of_the_ranking_button_opens_the_board()
    {
        // The authenticated flag is left as start-up set it, so a single click must be enough to
        // post; farthestStage 4 gives 5.
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = d => d.farthestStage = 4 });
        g.OpenPanel("OptionButton", "OptionPanel");
        g.Click("RankButton");
        Assert.True(g.Get<RankPanel>("RankPanel").IsOpen);
        Assert.Equal(5, Assert.Single(GPGSManager.Scores(g.Store)).Score);
    }

    [Fact]
    public void The_board_keeps_the_best_scores_once_each_with_their_dates_read_the_same_in_any_culture()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        var gpgs = g.Get<GPGSManager>(ObjectNames.GPGSManager);
        // Fourteen scores compete for ten places, so 14 down to 5 remain. If the repeated 14 were
        // kept twice, it would push the 5 out.
        for (int s = 1; s <= 14; s++) gpgs.ReportScore("b", s);
        gpgs.ReportScore("b", 14);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not the Gregorian one, so a date parsed with the
            // current culture would come out with another year.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            var scores = GPGSManager.Scores(g.Store);
            Assert.Equal(Enumerable.Range(5, 10).Reverse().Select(i => (long)i), scores.Select(s => s.Score));
            Assert.All(scores, s => Assert.Equal(g.Runtime.ClockService.Now.ToUniversalTime().Date, s.When.Date));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        // An entry is a score, a space and a round-trip time. The first line has no number and the
        // second no date, so both are skipped and only the 9 is read.
        g.Store.SetString(GPGSManager.ScoresKey, "x y\n12 not-a-date\n9 2026-01-01T00:00:00.0000000Z");
        Assert.Equal(9, Assert.Single(GPGSManager.Scores(g.Store)).Score);
    }

    [Fact]
    public void The_table_of_the_best_ten_fills_the_cream_inside_its_rim()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        var gpgs = g.Get<GPGSManager>(ObjectNames.GPGSManager);
        for (int s = 1; s <= 10; s++) gpgs.ReportScore("b", s * 1000);
        g.Get<RankPanel>("RankPanel").Show(GPGSManager.Scores(g.Store));
        g.RunFrames(1);
        static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(DemonForge.Platform.SceneObject o)
        {
            Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
            o.RectTransform!.GetWorldCorners(c);
            return (System.Numerics.Vector2.Min(c[0], c[2]), System.Numerics.Vector2.Max(c[0], c[2]));
        }
        // The cream card's gold rim is about 55 canvas units thick.
        const float Rim = 55f / 120f;
        var inlay = Box(g.Find("RankInlay"));
        var rank = g.Get<RankPanel>("RankPanel");
        Assert.Equal(10, rank.rows.Count);
        float spanTop = float.MinValue, spanBottom = float.MaxValue;
        foreach (var (row, _, stage, _) in rank.rows)
        {
            var list = Box(row);
            Assert.True(list.Min.X >= inlay.Min.X + Rim && list.Max.X <= inlay.Max.X - Rim, "a row reaches onto the inlay's side rims");
            Assert.True(list.Min.Y >= inlay.Min.Y + Rim && list.Max.Y <= inlay.Max.Y - Rim, "a row reaches onto the inlay's top or bottom rim");
            Assert.NotEqual("—", stage.Content);
            (spanTop, spanBottom) = (Math.Max(spanTop, list.Max.Y), Math.Min(spanBottom, list.Min.Y));
        }
        // The table fills the inlay: most of its height inside the rim, not a corner of it.
        Assert.True(spanTop - spanBottom > 0.75f * (inlay.Max.Y - inlay.Min.Y - 2 * Rim), "the table fills too little of the card");
    }

    /// <summary>A service that answers later, as one over a network does.</summary>
    sealed class LaterSocialService : ISocialService
    {
        public readonly Queue<Action> Answers = new();
        public readonly List<(string Board, long Score)> Reported = new();
        public bool IsAuthenticated { get; private set; }
        public void Authenticate(Action<bool>? done) => Answers.Enqueue(() => { IsAuthenticated = true; done?.Invoke(true); });
        public void ReportScore(long score, string leaderboardId, Action<bool>? done) =>
            Answers.Enqueue(() => { Reported.Add((leaderboardId, score)); done?.Invoke(true); });
        public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>> done) =>
            Answers.Enqueue(() => done(Reported.Select(r => new LeaderboardEntry(r.Score, new DateTime(2026, 2, 3, 0, 0, 0, DateTimeKind.Utc))).ToList()));
        public void AnswerAll() { while (Answers.TryDequeue(out var a)) a(); }
    }

    [Fact]
    public void Scores_go_through_the_social_service_and_the_board_opens_when_it_answers()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = d => d.farthestStage = 11 });
        var social = new LaterSocialService();
        g.Runtime.Social = social;
        var gpgs = g.Get<GPGSManager>(ObjectNames.GPGSManager);
        gpgs.authenticated = false;

        gpgs.PostRankScoreToLeaderBoard();
        Assert.False(gpgs.authenticated);
        social.AnswerAll();
        Assert.True(gpgs.authenticated);
        Assert.Empty(social.Reported);

        gpgs.PostRankScoreToLeaderBoard();
        Assert.False(g.Get<RankPanel>("RankPanel").IsOpen);
        social.AnswerAll(); // the report
        social.AnswerAll(); // the board it asked for after the report
        Assert.Equal(("farthestStage", 12L), Assert.Single(social.Reported));
        Assert.True(g.Get<RankPanel>("RankPanel").IsOpen);
        var first = g.Get<RankPanel>("RankPanel").rows[0];
        Assert.Equal(("1.", Texts.Format(TextKeys.RankStage, "12"), "2026-02-03"), (first.Place.Content, first.Stage.Content, first.Day.Content));
        // The local table is the local service's: another service leaves the save alone.
        Assert.False(g.Store.HasKey(GPGSManager.ScoresKey));
    }
}
