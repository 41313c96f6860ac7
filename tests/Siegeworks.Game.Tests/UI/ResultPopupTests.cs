/*
 * Checks the clear and failure result popups: the score, stars and gold they show, the stars they
 * pay and save, and their fades. A test starts a StageTestHost on a temporary save folder, builds
 * a popup for MatchSession.Current, then calls Setup for the figures or Open and Close for the
 * showing. The fades run only as the host steps frames, so what is read straight after a call is
 * what that call did by itself.
 */
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Tests.UI;

[Collection("Host")]
public sealed class ResultPopupTests
{
    /// <summary>
    /// Halves go to the even neighbour: 82.5 shows 82 where ordinary rounding would give 83, while
    /// 83.5 gives 84 and 37.5 gives 38. The last row has no half to round.
    /// </summary>
    [Theory]
    [InlineData(82.5f, 100f, "82%")]
    [InlineData(33f, 40f, "82%")]
    [InlineData(167f, 200f, "84%")]
    [InlineData(3f, 8f, "38%")]
    [InlineData(4f, 5f, "80%")]
    public void Setup_RoundsTheScoreHalfToEven_AndKeepsTheScoreAsGiven(float broken, float total, string shown)
    {
        // The score is worked out from a broken share in float arithmetic, so 33 of 40 has to
        // round like 82.5 of 100.
        float score = broken / total * 100f;
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var popup = ResultPopupLayout.Failure(UiCanvas.Create().Transform, MatchSession.Current);

        popup.Setup(score, 0);

        Assert.Equal(shown, popup.scoreText!.Text);
        Assert.Equal(score, popup.score);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 99 gives three stars and 98 two, 90 two and 89
    /// one, 80 one and 79 none.
    /// </summary>
    [Theory]
    [InlineData(99f, 3)]
    [InlineData(98f, 2)]
    [InlineData(90f, 2)]
    [InlineData(89f, 1)]
    [InlineData(80f, 1)]
    [InlineData(79f, 0)]
    public void Setup_ShowsAndPaysTheStarsOfTheScore_AndSavesThem(float score, int stars)
    {
        var dir = StageTestHost.TempDir();
        using var host = StageTestHost.Start(dir);
        var popup = ResultPopupLayout.Clear(UiCanvas.Create().Transform, MatchSession.Current);
        // The balance is read beforehand so the check measures what Setup adds, whatever the host
        // started with.
        int before = ResourceManager.Instance!.Stars;

        popup.Setup(score, 120);

        Assert.Equal(stars, GameResultPopup.GetStarCount(score));
        Assert.Equal(stars, popup.getStars.Count(s => s.ActiveSelf));
        Assert.Equal(before + stars, ResourceManager.Instance.Stars);
        // The save file is read with no frame run in between, so Setup itself must have written
        // the new total.
        Assert.Contains($"\"stars\": {before + stars}", File.ReadAllText(StageTestHost.SavePath(dir)), StringComparison.Ordinal);
        Assert.True(host.Log.Contains("현재 스코어"));
    }

    [Fact]
    public void Setup_ShowsTheGoldGroupedByThousands()
    {
        var culture = CultureInfo.CurrentCulture;
        // The thousands separator depends on the current culture, so it is fixed for the test. The
        // finally block restores it, or later code on this thread would inherit it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var host = StageTestHost.Start(StageTestHost.TempDir());
            var popup = ResultPopupLayout.Clear(UiCanvas.Create().Transform, MatchSession.Current);

            popup.Setup(80f, 1234567);

            Assert.Equal("1,234,567", popup.goldRewardText!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Open_ShowsTheStagePlayed_WaitsAFrame_ThenFadesInOverHalfASecondOfRealTime()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir(), StageTestHost.NamedStages("B1", "B2", "B3", "B4", "B5", "B6"));
        // The index counts from zero, so 4 shows as "Stage 5". The label uses the number and not
        // the stage name B5.
        StageManager.Instance!.SetCurrentStageIndex(4);
        var popup = ResultPopupLayout.Clear(UiCanvas.Create().Transform, MatchSession.Current);
        Assert.False(popup.SceneObject.ActiveSelf);
        // Game time runs at a tenth of its speed. A fade on scaled time would be at about 0.05
        // after 15 frames, not near one half.
        Time.TimeScale = 0.1f;

        popup.Open();
        Assert.Equal("Stage 5", popup.stageText!.Text);
        Assert.False(popup.canvasGroup!.Interactable);
        host.RunFrames(1);
        Assert.True(popup.canvasGroup.Interactable);
        Assert.True(popup.canvasGroup.BlocksRaycasts);
        host.RunFrames(15);
        Assert.InRange(popup.canvasGroup.Alpha, 0.4f, 0.6f);
        // With these 16 frames the fade has had 31, just over the 30 that make half a second.
        host.RunFrames(16);

        Assert.Equal(1f, popup.canvasGroup.Alpha);
    }

    [Fact]
    public void Close_DuringTheFadeIn_HidesAtOnce_AndTheNextOpenStartsFromNothing()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var popup = ResultPopupLayout.Failure(UiCanvas.Create().Transform, MatchSession.Current);
        popup.Open();
        host.RunSeconds(0.25f);

        // The fade-in is about half done here. Close hides the popup without a frame passing, and
        // the next Open must not carry on from that alpha.
        popup.Close();
        Assert.False(popup.SceneObject.ActiveSelf);
        popup.Open();

        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
    }

    [Fact]
    public void CloseDelayed_FadesOutThenHides()
    {
        using var host = StageTestHost.Start(StageTestHost.TempDir());
        var popup = ResultPopupLayout.Failure(UiCanvas.Create().Transform, MatchSession.Current);
        popup.Open();
        host.RunSeconds(0.6f);

        // CloseDelayed is a routine and needs StartRoutine to run. Its first step stops the popup
        // taking input before any frame passes.
        popup.StartRoutine(popup.CloseDelayed());
        Assert.False(popup.canvasGroup!.BlocksRaycasts);
        host.RunSeconds(0.3f);
        Assert.True(popup.SceneObject.ActiveSelf);
        // 0.3 s into a half-second fade leaves about 0.4. The next 0.25 s bring the total to 0.55
        // s, past its end.
        Assert.InRange(popup.canvasGroup.Alpha, 0.3f, 0.5f);
        host.RunSeconds(0.25f);

        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
