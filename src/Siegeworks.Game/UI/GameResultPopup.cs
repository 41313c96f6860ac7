using System.Collections;
using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The popup that ends a shot (the clear one and the failure one): the score in percent, the gold reward,
/// the stage number and up to three stars, which it pays. It fades in over half a second of real time, so
/// it opens the same while the game is slowed. Its object must be active when the scene loads.
/// </summary>
public sealed class GameResultPopup : MatchBehaviour
{
    /// <summary>Real seconds of the fade in and of the delayed close.</summary>
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? canvasGroup;

    /// <summary>The headline; left as the scene wrote it.</summary>
    public TextLabel? resultText;

    public TextLabel? scoreText;
    public TextLabel? stageText;
    public TextLabel? goldRewardText;

    /// <summary>Beside the gold, shown only when a buff multiplied it; its label reads "×2".</summary>
    public SceneObject? goldBoostMark;

    public TextLabel? goldBoostText;

    public Button? retryButton;
    public Button? homeButton;

    /// <summary>The star images, in order.</summary>
    public SceneObject[] getStars = Array.Empty<SceneObject>();

    /// <summary>The score of the last <see cref="Setup"/>, in percent.</summary>
    public float score;

    private Routine? _opening;

    /// <summary>Stars for a score in percent: 3 from 99, 2 from 90, 1 from 80.</summary>
    public static int GetStarCount(float clearPercentage)
    {
        if (clearPercentage >= 99f)
        {
            return 3;
        }

        if (clearPercentage >= 90f)
        {
            return 2;
        }

        return clearPercentage >= 80f ? 1 : 0;
    }

    /// <summary>Fills the texts and the stars and pays the stars; a <paramref name="goldBoost"/> above 1 shows beside the gold.</summary>
    public void Setup(float score, int goldReward, int goldBoost = 1)
    {
        this.score = score;
        if (scoreText is not null)
        {
            float shown = MathF.Round(score, MidpointRounding.ToEven);
            scoreText.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", float.IsFinite(shown) ? (int)shown : 0);
        }

        if (goldRewardText is not null)
        {
            goldRewardText.Text = string.Format(CultureInfo.CurrentCulture, "{0:N0}", goldReward);
        }

        if (goldBoostText is not null)
        {
            goldBoostText.Text = string.Format(CultureInfo.InvariantCulture, "×{0}", goldBoost);
        }

        goldBoostMark?.SetActive(goldBoost > 1);

        int count = GetStarCount(score);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "현재 스코어 {0} 별 개수 {1}", score, count));
        SetStars(count);
    }

    /// <summary>Shows the first <paramref name="count"/> stars and pays that many.</summary>
    public void SetStars(int count)
    {
        for (int i = 0; i < getStars.Length; i++)
        {
            getStars[i]?.SetActive(i < count);
        }

        if (Session?.PaysRewards != false)
        {
            Session?.Resources?.AddStars(count);
        }
    }

    /// <summary>Shows the popup and fades it in from the next frame.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        StopRoutine(_opening);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.Interactable = false;
        }

        _opening = StartRoutine(DelayedOpen());
    }

    /// <summary>Hides the popup at once.</summary>
    public void Close()
    {
        StopRoutine(_opening);
        _opening = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Fades the popup out, then hides it. Run it on a host: <c>StartRoutine(popup.CloseDelayed())</c>.</summary>
    public IEnumerator CloseDelayed()
    {
        if (canvasGroup is not null)
        {
            yield return UIAnimationHelper.FadeOut(canvasGroup, FadeSeconds);
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Writes "Stage n" for the stage just played.</summary>
    public void UpdateStageNumberText()
    {
        var stages = Session?.Stages;
        if (stageText is null || stages is null)
        {
            return;
        }

        // A custom stage is no stage of the list: it has no number.
        if (Session?.PaysRewards == false)
        {
            stageText.Text = "Custom";
            stageText.SceneObject.GetComponent<LanguagePack>()?.SetKey("custom_stage", "Custom");
            return;
        }

        LanguagePack.ShowFormatted(stageText, "Stage {0}", stages.CurrentStageIndex + 1);
    }

    /// <summary>Back to the first home view, as the settings' home button goes: the stage again, with its intro.</summary>
    public void OnReturnToHome()
    {
        SoundManager.Instance?.PlayEffect("BUTTON_03", 1.0f);
        Session?.Game?.ReturnToInitialHome();
    }

    protected override void Awake()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        SceneObject.SetActive(false);
    }

    protected override void OnEnable() => UpdateStageNumberText();

    private IEnumerator DelayedOpen()
    {
        yield return null;
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = true;
            canvasGroup.Interactable = true;
            yield return UIAnimationHelper.RunFadeIn(this, canvasGroup, FadeSeconds);
        }

        _opening = null;
    }
}
