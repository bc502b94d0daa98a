using System.Numerics;
using Crumble.Engine;
using Crumble.Menus;
using Localization;

namespace Crumble.Scenes;

/// <summary>The globe button and the language menu it opens: the sixteen languages, each written in its own words, in two columns.</summary>
public static class LanguageMenuBuilder
{
    private static readonly Vector2 ButtonSize = new(400, 125);

    /// <summary>Adds the globe button at a position of the page and the menu (hidden) over the whole canvas.</summary>
    public static GameObject Add(Transform page, Transform canvas, Vector2 buttonPosition)
    {
        var menu = UiBuilder.Menu(canvas, "LanguageMenu", TextKey.Upper("language.title"), 1500);
        var panel = menu.Transform.Find("Panel")!;
        var scope = menu.AddComponent<FocusScope>();
        var close = UiBuilder.IconButton(panel, "Close", Art.IconClose, new Vector2(370, 620), () => menu.SetActive(false), 110);
        scope.Cancel = close;

        var languages = Choices();
        var choices = new Dictionary<DeviceLanguage, Button>();
        for (int i = 0; i < languages.Count; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -215 : 215, 460 - (i / 2) * 150);
            choices[languages[i]] = Choice(panel, languages[i], at, menu);
        }

        var open = UiBuilder.IconButton(page, "LanguageButton", Art.IconLanguage, buttonPosition, () =>
        {
            // The keyboard starts on the language in use.
            var current = LanguageManager.Instance?.language ?? DeviceLanguage.English;
            scope.Primary = choices.GetValueOrDefault(current == DeviceLanguage.Chinese ? DeviceLanguage.ChineseTraditional : current);
            menu.SetActive(true);
        }, 130);
        open.GameObject.Name = "LanguageButton";
        return menu;
    }

    /// <summary>Every language with a file of its own, once: Chinese without a script reads the traditional file, so it is not offered apart.</summary>
    private static List<DeviceLanguage> Choices()
    {
        var list = new List<DeviceLanguage>();
        foreach (var language in LocalizationSetup.Supported)
            if (language != DeviceLanguage.Chinese) list.Add(language);
        return list;
    }

    private static Button Choice(Transform panel, DeviceLanguage language, Vector2 at, GameObject menu)
    {
        var face = UiBuilder.Image(panel, language.ToString(), Art.ButtonSecondary, at, ButtonSize, Color.White);
        face.PreserveAspect = false;
        var label = UiBuilder.Text(face.Transform, "Label", "", Vector2.Zero, 50, Art.Ink, ButtonSize.X - 40);
        var choice = face.GameObject.AddComponent<LanguageBttn>();
        choice.language = language;
        choice.menu = menu;
        choice.label = label;
        choice.face = face;
        choice.chosenFace = Art.Load(Art.ButtonPrimary);
        choice.otherFace = Art.Load(Art.ButtonSecondary);
        choice.chosenColor = Art.NightDeep;
        choice.otherColor = Art.Ink;
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(choice.Choose);
        return button;
    }
}
