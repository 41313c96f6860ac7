using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>A popup with a title, a content text and a headline coloured by the outcome.</summary>
public sealed class GameOverPopup : PopupBase
{
    public TextLabel? contentText;

    /// <summary>The label whose colour shows the outcome.</summary>
    public TextLabel? resultColor;

    /// <summary>Entry 0 colours a win, entry 1 a loss.</summary>
    public List<Color> resultColorList = new();

    /// <summary>Opens the popup; a non-empty <paramref name="content"/> is shown even when it was open already.</summary>
    public override void Open(string title, string content)
    {
        base.Open(title, content);
        if (!string.IsNullOrEmpty(content) && contentText is not null)
        {
            contentText.Text = content;
        }
    }

    public override void Close() => HomeButtonOn();

    public void ScoreSetting(string scoreStr)
    {
        if (contentText is not null)
        {
            contentText.Text = scoreStr ?? string.Empty;
        }
    }

    public void ResultSetting(bool isWin)
    {
        int index = isWin ? 0 : 1;
        if (resultColor is null || index >= resultColorList.Count)
        {
            Log.Warning("[GameOverPopup] resultColor 또는 resultColorList가 설정되지 않았습니다.");
            return;
        }

        resultColor.Color = resultColorList[index];
    }

    public void RestartButtonOn() => HomeButtonOn();

    public void HomeButtonOn()
    {
        Session?.Game?.OnGameStateChanged(GameState.Home);
        SoundManager.Instance?.PlayEffect("BUTTON_04", 1.0f);
        base.Close();
    }
}
