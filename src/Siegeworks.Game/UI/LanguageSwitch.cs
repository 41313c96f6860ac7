using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>The language buttons of the settings: a tap sets that language; the current one is lit.</summary>
public sealed class LanguageSwitch : Behaviour
{
    public LanguageManager? languageManager;

    /// <summary>The language code of each button, in the order of <see cref="faces"/>.</summary>
    public List<string> codes = new();

    public List<Image> faces = new();

    public Color selectedColor = new(0.25f, 0.75f, 0.38f);

    public Color idleColor = new(0.35f, 0.4f, 0.5f);

    private LanguageManager? _subscribed;

    private LanguageManager? Manager => languageManager ?? LanguageManager.Instance;

    public void Select(string code)
    {
        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        Manager?.SetLanguage(code);
    }

    public void Refresh()
    {
        var current = Manager?.currentLanguage;
        for (int i = 0; i < faces.Count && i < codes.Count; i++)
        {
            faces[i].Color = codes[i] == current ? selectedColor : idleColor;
        }
    }

    protected override void Awake()
    {
        _subscribed = Manager;
        _subscribed?.OnLanguageChanged.AddListener(Refresh);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => _subscribed?.OnLanguageChanged.RemoveListener(Refresh);
}
