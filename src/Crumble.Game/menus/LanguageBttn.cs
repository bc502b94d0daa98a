using Crumble.Engine;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// One language of the language menu: shows the language's name in its own words, stands out when
/// it is the language in use, and when pressed switches the game to it and closes the menu.
/// </summary>
public sealed class LanguageBttn : Component
{
    public DeviceLanguage language = DeviceLanguage.English;
    public GameObject? menu;
    public UIText? label;
    public UIImage? face;
    public Sprite? chosenFace;
    public Sprite? otherFace;

    protected override void Start()
    {
        if (label != null) label.Text = LanguageChoice.NameOf(language);
        Mark();
    }

    protected override void OnEnable() => Mark();

    public void Choose()
    {
        LanguageChoice.Choose(language);
        menu?.SetActive(false);
    }

    private void Mark()
    {
        if (face == null) return;
        bool chosen = LanguageManager.Instance is { } manager
            && (manager.language == language || (manager.language == DeviceLanguage.Chinese && language == DeviceLanguage.ChineseTraditional));
        face.Sprite = chosen ? chosenFace : otherFace;
        if (label != null) label.Color = chosen ? chosenColor : otherColor;
    }

    public Color chosenColor = Color.White;
    public Color otherColor = Color.White;
}
