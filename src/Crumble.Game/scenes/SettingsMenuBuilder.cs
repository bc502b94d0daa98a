using System.Numerics;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Sound;
using GDPR;
using Localization;

namespace Crumble.Scenes;

/// <summary>
/// The gear button and the settings page it opens over the whole canvas: the sound switch with the
/// two volumes under it, full screen, less motion, and rows that open the language menu and the
/// consent question. Keys, the gamepad and the mouse work it like every page.
/// </summary>
public static class SettingsMenuBuilder
{
    private const float PanelHeight = 1540;
    private const float RowWidth = 780;
    private static readonly Vector2 RowSize = new(RowWidth, 128);
    private static readonly Vector2 SwitchSize = new(150, 76);
    private const float TrackWidth = 680;
    private const float LabelWidth = 530;

    // Opaque, so the focus ring drawn behind a row shows only round its edge.
    private static readonly Color RowColor = Color.FromHex("#1B2443");

    /// <summary>
    /// Adds the gear button at a position of the page and the settings page (hidden) over the canvas.
    /// <paramref name="languageButton"/> finds the globe button that opens the language menu; it is asked when the row is pressed.
    /// </summary>
    public static GameObject Add(Transform page, Transform canvas, Vector2 buttonPosition, Func<Button?> languageButton)
    {
        var menu = UiBuilder.Menu(canvas, "SettingsMenu", TextKey.Upper("settings.title"), PanelHeight);
        var panel = menu.Transform.Find("Panel")!;
        // A long title keeps clear of the close control.
        var title = panel.Find("Title")!;
        title.Size = new Vector2(640, title.Size.Y);
        title.LocalPosition = new Vector3(-45, title.LocalPosition.Y, 0);
        var scope = menu.AddComponent<FocusScope>();
        var close = UiBuilder.IconButton(panel, "Close", Art.IconClose, new Vector2(370, PanelHeight / 2 - 90), () => menu.SetActive(false), 110);
        scope.Cancel = close;
        var settings = menu.AddComponent<SettingsPage>();

        float y = PanelHeight / 2 - 300;
        var sound = SwitchRow(panel, "Sound", "settings.sound", y, out settings.soundSwitch);
        settings.soundButton = sound.GameObject.AddComponent<SoundBttn>();
        sound.OnClick.AddListener(settings.ToggleSound);
        scope.Primary = sound;

        y -= 190;
        settings.music = SliderRow(panel, "Music", "settings.music", y, out settings.musicValue);
        settings.music.OnValueChanged.AddListener(settings.MusicChanged);
        y -= 210;
        settings.effects = SliderRow(panel, "Effects", "settings.effects", y, out settings.effectsValue);
        settings.effects.OnValueChanged.AddListener(settings.EffectsChanged);

        y -= 210;
        SwitchRow(panel, "FullScreen", "settings.full_screen", y, out settings.fullScreenSwitch).OnClick.AddListener(settings.ToggleFullScreen);
        y -= 160;
        SwitchRow(panel, "ReducedMotion", "settings.reduced_motion", y, out settings.motionSwitch).OnClick.AddListener(settings.ToggleReducedMotion);

        y -= 170;
        var language = Row(panel, "Language", "settings.language", y);
        settings.languageValue = UiBuilder.Text(language.Transform, "Value", "", new Vector2(RowWidth / 2 - 190, 0), 50, Art.Accent, 320);
        settings.languageValue.Align = TextAlign.Right;
        language.OnClick.AddListener(() => languageButton()?.Click());
        y -= 160;
        var consent = Row(panel, "Consent", "settings.consent", y);
        UiBuilder.Image(consent.Transform, "Icon", Art.IconPrivacy, new Vector2(RowWidth / 2 - 70, 0), new Vector2(70), Color.White).RaycastTarget = false;
        consent.OnClick.AddListener(() => GDPRConsentPanel.Instance?.OpenPopUp());

        UiBuilder.IconButton(page, "SettingsButton", Art.IconSettings, buttonPosition, () => menu.SetActive(true), 130);
        return menu;
    }

    /// <summary>A row the width of the panel, pressable as a whole, with its name on the left.</summary>
    private static Button Row(Transform panel, string name, string label, float y)
    {
        var face = UiBuilder.Image(panel, name, null, new Vector2(0, y), RowSize, RowColor);
        face.CornerRadius = 40;
        // As wide as the row allows beside its switch, with two lines' room, so a long name wraps rather than shrinks.
        var text = UiBuilder.Text(face.Transform, "Label", new TextKey(label), new Vector2(-RowWidth / 2 + 40 + LabelWidth / 2, 0), 54, Art.Ink, LabelWidth);
        text.Transform.Size = new Vector2(LabelWidth, 124);
        text.Align = TextAlign.Left;
        var button = face.GameObject.AddComponent<Button>();
        button.FocusCornerRadius = 40;
        return button;
    }

    private static Button SwitchRow(Transform panel, string name, string label, float y, out SwitchLook? look)
    {
        var row = Row(panel, name, label, y);
        var track = UiBuilder.Image(row.Transform, "Switch", null, new Vector2(RowWidth / 2 - 40 - SwitchSize.X / 2, 0), SwitchSize, Art.Night);
        track.CornerRadius = SwitchSize.Y / 2;
        track.RaycastTarget = false;
        var knob = UiBuilder.Image(track.Transform, "Knob", null, Vector2.Zero, new Vector2(SwitchSize.Y - 16), Art.Ink);
        knob.CornerRadius = (SwitchSize.Y - 16) / 2;
        knob.RaycastTarget = false;
        look = row.GameObject.AddComponent<SwitchLook>();
        look.track = track;
        look.knob = knob.Transform;
        look.onColor = Art.Accent;
        look.offColor = Art.InkSoft.WithAlpha(0.35f);
        look.travel = (SwitchSize.X - SwitchSize.Y) / 2;
        return row;
    }

    /// <summary>A volume: its name and percentage above a track with a knob; left and right move it by 5.</summary>
    private static Slider SliderRow(Transform panel, string name, string label, float y, out UIText? value)
    {
        var face = UiBuilder.Image(panel, name, null, new Vector2(0, y), new Vector2(RowWidth, 178), RowColor);
        face.CornerRadius = 40;
        var text = UiBuilder.Text(face.Transform, "Label", new TextKey(label), new Vector2(-RowWidth / 2 + 40 + LabelWidth / 2, 40), 54, Art.Ink, LabelWidth);
        text.Align = TextAlign.Left;
        value = UiBuilder.Text(face.Transform, "Value", "", new Vector2(RowWidth / 2 - 40 - 110, 40), 50, Art.Accent, 220);
        value.Align = TextAlign.Right;
        var button = face.GameObject.AddComponent<Button>();
        button.FocusCornerRadius = 40;

        // The slider's own rectangle is the track: a press anywhere along it sets the value there.
        var track = UiBuilder.Image(face.Transform, "Track", null, new Vector2(0, -42), new Vector2(TrackWidth, 22), Art.Night);
        track.CornerRadius = 11;
        track.RaycastTarget = false;
        var fill = UiBuilder.Image(track.Transform, "Fill", null, Vector2.Zero, new Vector2(TrackWidth, 22), Art.Accent);
        fill.CornerRadius = 11;
        fill.RaycastTarget = false;
        var handle = UiBuilder.Image(track.Transform, "Handle", null, Vector2.Zero, new Vector2(58), Art.Ink);
        handle.CornerRadius = 29;
        handle.RaycastTarget = false;

        var slider = face.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.KeyStep = 5;
        slider.Track = track.Transform;
        slider.Fill = fill.Transform;
        slider.Handle = handle.Transform;
        return slider;
    }
}
