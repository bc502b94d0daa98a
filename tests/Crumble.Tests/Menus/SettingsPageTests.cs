/*
 * Exercises the settings page end to end: input goes in through the simulated keyboard, gamepad or
 * mouse, and the results are read from the stored settings, the live audio sources, the window
 * state and the controls themselves. Most tests open the page from the title, move the focus down
 * to a row and act on it. Values stored before the scene loads show what the game does with them
 * at start. A second class plays a short level to its win, to compare the celebration with and
 * without reduced motion.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Sound;
using Crumble.Tests.Gameplay;
using GDPR;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>The settings page from the title: each control by keys, gamepad and mouse, what it stores, and what the stored values do.</summary>
public sealed class SettingsPageTests
{
    /// <summary>
    /// Recording is switched on before the scene loads, so the audio events can be inspected from
    /// the first sound on. The test's own settings are written in the same callback and are in
    /// place when the menu reads them.
    /// </summary>
    private static MenuHarness Menu(Action? beforeLoad = null)
    {
        var menu = new MenuHarness(() =>
        {
            Runtime.Current.Audio.Recording = true;
            beforeLoad?.Invoke();
        });
        return menu;
    }

    /// <summary>
    /// Goes through the canvas transform, which also finds the page while it is hidden; the tests
    /// read its inactive state this way.
    /// </summary>
    private static GameObject Page() => GameObject.Find("Canvas")!.Transform.Find("SettingsMenu") is { } t ? t.GameObject : throw new InvalidOperationException("no settings page");

    /// <summary>
    /// The rows lie under the page's "Panel" child, and their object names are also the names the
    /// focus is compared with.
    /// </summary>
    private static GameObject Row(string name) => Page().Transform.Find("Panel/" + name)!.GameObject;

    private static SoundManager Sound => SoundManager.Instance!;

    /// <summary>Opens the page with the keys alone: from the title's PLAY up and left to the gear, then Enter.</summary>
    private static void OpenByKeys(MenuHarness menu)
    {
        // Even turns press Up and odd turns press Left, and the loop stops as soon as the gear has
        // the focus. Eight presses are the limit, after which the assertion reports where the
        // focus ended.
        for (int i = 0; i < 8 && menu.Focused?.GameObject.Name != "SettingsButton"; i++)
            menu.Press(i % 2 == 0 ? Key.Up : Key.Left);
        Assert.Equal("SettingsButton", menu.Focused?.GameObject.Name);
        menu.Press(Key.Enter);
        menu.Step();
        Assert.True(Page().ActiveSelf);
    }

    /// <summary>
    /// Presses only Down, ten times at most, and then asserts the name, so a row that can't be
    /// reached fails here and not in a later, less clear step.
    /// </summary>
    private static void FocusRow(MenuHarness menu, string name)
    {
        for (int i = 0; i < 10 && menu.Focused?.GameObject.Name != name; i++) menu.Press(Key.Down);
        Assert.Equal(name, menu.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_gear_opens_the_page_on_the_sound_switch_and_Escape_closes_it_back_to_the_gear()
    {
        using var menu = Menu();
        Assert.False(Page().ActiveSelf);
        OpenByKeys(menu);
        // Other tests rely on this first focus: they press Enter straight after opening to flip
        // the sound switch.
        Assert.Equal("Sound", menu.Focused!.GameObject.Name);

        menu.Press(Key.Escape);
        Assert.False(Page().ActiveSelf);
        Assert.Equal(["InitialMenu"], menu.ShownPages());
    }

    /// <summary>
    /// Each case starts from 50. "Left Left" gives 50 - 5 - 5 = 40, three times Right gives 65, and
    /// D counts as one Right. The words must be names of the Key enum, since they are parsed into
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Music", ProgressKeys.MusicVolume, "Right", 55)]
    [InlineData("Music", ProgressKeys.MusicVolume, "Left Left", 40)]
    [InlineData("Effects", ProgressKeys.EffectsVolume, "Right Right Right", 65)]
    [InlineData("Effects", ProgressKeys.EffectsVolume, "D", 55)]
    public void Left_and_right_move_a_focused_volume_by_five_and_store_it_and_the_focus_stays(string row, string key, string keys, int stored)
    {
        using var menu = Menu(() => Settings.SetInt(key, 50));
        OpenByKeys(menu);
        FocusRow(menu, row);
        foreach (var k in keys.Split(' ')) menu.Press(Enum.Parse<Key>(k));

        Assert.Equal(stored, Settings.GetInt(key));
        Assert.Equal(row, menu.Focused!.GameObject.Name);
        // Music drives the background source and Effects the fall sound. The setting is a
        // percentage while the source takes a fraction, so a stored 55 must appear as 0.55.
        var source = row == "Music" ? Sound.backgroundSound! : Sound.fallSound!;
        Assert.Equal(stored / 100f, source.Volume, 3);
        Assert.EndsWith("%", Row(row).Transform.Find("Value")!.GameObject.GetComponent<UIText>()!.Text);
        Assert.Contains(stored.ToString(), Row(row).Transform.Find("Value")!.GameObject.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_gamepad_moves_a_volume_and_presses_a_switch_like_the_keys()
    {
        using var menu = Menu();
        var input = menu.Runtime.Input;
        OpenByKeys(menu);
        FocusRow(menu, "Music");
        // The button is held for one frame and released in the next, so the menu sees one complete
        // press. Nothing was stored beforehand, so the volume falls from its default of 100 to 95.
        input.GamepadButtonDown(GamepadButton.DPadLeft);
        menu.Step();
        input.GamepadButtonUp(GamepadButton.DPadLeft);
        menu.Step();
        Assert.Equal(95, Settings.GetInt(ProgressKeys.MusicVolume));

        FocusRow(menu, "ReducedMotion");
        // The A button must flip the switch as Enter does, changing both the stored value and the
        // state the rest of the game reads.
        input.GamepadButtonDown(GamepadButton.A);
        menu.Step();
        input.GamepadButtonUp(GamepadButton.A);
        menu.Step();
        Assert.Equal(1, Settings.GetInt(ProgressKeys.ReducedMotion));
        Assert.True(ReducedMotion.On);
    }

    [Fact]
    public void Music_already_playing_follows_its_slider_at_once()
    {
        using var menu = Menu();
        Assert.True(Sound.backgroundSound!.IsPlaying);
        OpenByKeys(menu);
        FocusRow(menu, "Music");
        // Drops the events from loading and navigation, so that the one volume change found below
        // can only come from the key press.
        menu.Runtime.Audio.ClearEvents();
        menu.Press(Key.Left);

        var volume = Assert.Single(menu.Runtime.Audio.Events, e => e.Kind == AudioEventKind.Volume);
        Assert.Equal("Music", volume.Source);
        Assert.Equal(0.95f, volume.Volume, 3);
    }

    [Fact]
    public void The_sound_switch_is_the_master_off_silences_both_and_the_sliders_keep_their_values()
    {
        using var menu = Menu(() =>
        {
            Settings.SetInt(ProgressKeys.MusicVolume, 40);
            Settings.SetInt(ProgressKeys.EffectsVolume, 70);
        });
        // Both sources already carry their stored volumes before the page is opened.
        Assert.Equal(0.4f, Sound.backgroundSound!.Volume, 3);
        Assert.Equal(0.7f, Sound.tileSound!.Volume, 3);
        OpenByKeys(menu);
        // The page opens with the focus on the sound switch, so Enter turns the sound off without
        // any navigation.
        menu.Press(Key.Enter);

        Assert.False(Sound.soundOn);
        Assert.Equal(0, Settings.GetInt(ProgressKeys.SoundStatus));
        Assert.False(Sound.backgroundSound.IsPlaying);
        // Single throws unless exactly one sound button has an image. That one must show the off
        // sprite, although the change was made on the settings page.
        var title = EngineObject.FindObjectsOfType<SoundBttn>().Single(b => b.image != null);
        Assert.Same(title.soundOff, title.image!.Sprite);

        // The volumes still move and are kept, and nothing sounds while the switch is off.
        menu.Runtime.Audio.ClearEvents();
        FocusRow(menu, "Effects");
        menu.Press(Key.Right);
        Assert.Equal(75, Settings.GetInt(ProgressKeys.EffectsVolume));
        Assert.DoesNotContain(menu.Runtime.Audio.Events, e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot);
        // Asking for an effect directly must stay silent too, because the switch also has to hold
        // for sounds that gameplay requests.
        Sound.playFallSound();
        Assert.DoesNotContain(menu.Runtime.Audio.Events, e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot);
        Assert.Equal(40, Settings.GetInt(ProgressKeys.MusicVolume));

        // On again: the music comes back at its own volume.
        for (int i = 0; i < 10 && menu.Focused!.GameObject.Name != "Sound"; i++) menu.Press(Key.Up);
        menu.Press(Key.Enter);
        Assert.True(Sound.soundOn);
        Assert.True(Sound.backgroundSound.IsPlaying);
        // The volume is compared with a small tolerance as it is a float. The 0.4 comes from the
        // stored 40, which the switch never touched.
        Assert.Contains(menu.Runtime.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Source == "Music" && Math.Abs(e.Volume - 0.4f) < 0.001f);
    }

    [Fact]
    public void A_press_on_a_volume_sets_it_under_the_pointer_and_a_drag_follows_to_either_end()
    {
        using var menu = Menu();
        menu.Click(GameObject.Find("SettingsButton")!);
        var track = Row("Effects").Transform.Find("Track")!;
        var (centre, size) = track.GameObject.GetComponent<Graphic>()!.CanvasRect();
        var input = menu.Runtime.Input;

        // The track's rectangle is in canvas units and the mouse works in screen units, hence the
        // conversion for every pointer position.
        input.MoveMouse(Canvas.CanvasToScreen(centre));
        input.MouseButtonDown();
        menu.Step();
        Assert.Equal(50, Settings.GetInt(ProgressKeys.EffectsVolume));
        Assert.Equal("Effects", menu.Focused!.GameObject.Name);
        // The drag goes right in fifths of the track's width. The track ends half a width from its
        // centre, so the last steps lie beyond it and the value must stop at 100.
        for (int i = 1; i <= 5; i++)
        {
            input.MoveMouse(Canvas.CanvasToScreen(centre + new Vector2(size.X * i / 5f, 0)));
            menu.Step();
        }
        Assert.Equal(100, Settings.GetInt(ProgressKeys.EffectsVolume));
        // One full width to the left and 300 units off the row: a drag that has begun keeps
        // following the pointer outside the track, and the value stops at 0.
        input.MoveMouse(Canvas.CanvasToScreen(centre - new Vector2(size.X, 300)));
        menu.Step();
        input.MouseButtonUp();
        menu.Step();
        Assert.Equal(0, Settings.GetInt(ProgressKeys.EffectsVolume));
        // Letting go of the button far from the slider must not close the page.
        Assert.True(Page().ActiveSelf);
    }

    [Fact]
    public void Full_screen_is_asked_of_the_window_and_stored_and_the_switch_follows_the_window()
    {
        using var menu = Menu();
        OpenByKeys(menu);
        FocusRow(menu, "FullScreen");
        menu.Press(Key.Enter);
        Assert.True(Screen.FullScreen);
        // The page can't change the window by itself; it leaves a request that the host picks up.
        // The setting is stored as well.
        Assert.Equal(true, menu.Runtime.HostState.TakeFullScreenRequest());
        Assert.Equal(1, Settings.GetInt(ProgressKeys.FullScreen));
        var look = Row("FullScreen").GetComponent<SwitchLook>()!;
        Assert.True(look.On);

        // F11 in the window: the page shows what the window is.
        menu.Runtime.HostState.SetFullScreen(false);
        menu.Step();
        Assert.False(look.On);
    }

    [Fact]
    public void The_stored_values_are_shown_when_the_page_opens()
    {
        using var menu = Menu(() =>
        {
            Settings.SetInt(ProgressKeys.MusicVolume, 25);
            // Lies well above the maximum of 100, to reach the clamping checked below.
            Settings.SetInt(ProgressKeys.EffectsVolume, 250);
            Settings.SetInt(ProgressKeys.ReducedMotion, 1);
            Settings.SetInt(ProgressKeys.SoundStatus, 0);
        });
        menu.Click(GameObject.Find("SettingsButton")!);
        Assert.Equal(25, Row("Music").GetComponent<Slider>()!.Value);
        // A value the file should never hold is kept within the slider's reach.
        Assert.Equal(100, Row("Effects").GetComponent<Slider>()!.Value);
        Assert.True(Row("ReducedMotion").GetComponent<SwitchLook>()!.On);
        Assert.False(Row("Sound").GetComponent<SwitchLook>()!.On);
        // No full-screen value was stored, so the switch starts off.
        Assert.False(Row("FullScreen").GetComponent<SwitchLook>()!.On);
    }

    [Fact]
    public void The_language_row_opens_the_language_menu_over_the_page_and_the_consent_row_the_consent_question()
    {
        using var menu = Menu();
        OpenByKeys(menu);
        Assert.Equal("English", Row("Language").Transform.Find("Value")!.GameObject.GetComponent<UIText>()!.Text);
        FocusRow(menu, "Language");
        menu.Press(Key.Enter);
        var languages = GameObject.Find("LanguageMenu")!;
        Assert.True(languages.ActiveSelf);
        // The top scope is the one that receives the keys, so the page underneath can't react
        // while the language menu is open.
        Assert.Same(languages.GetComponent<FocusScope>(), menu.Runtime.UI.Focus.Top);
        // Drawn over the page: its graphics come later in the draw order.
        var order = menu.Runtime.UI.InDrawOrder().ToList();
        // The draw order runs from back to front, so the larger index is the one on top.
        Assert.True(order.FindIndex(g => g.GameObject == languages) > order.FindIndex(g => g.GameObject == Page()));

        // One Escape closes only the top menu. The page stays open and gets the keys back, which
        // the walk to the consent row then needs.
        menu.Press(Key.Escape);
        menu.Step();
        Assert.False(languages.ActiveSelf);
        Assert.True(Page().ActiveSelf);
        Assert.Same(Page().GetComponent<FocusScope>(), menu.Runtime.UI.Focus.Top);

        FocusRow(menu, "Consent");
        menu.Press(Key.Enter);
        Assert.True(GDPRConsentPanel.Instance!.popUp!.ActiveSelf);
    }
}

/// <summary>Less motion, asked for on the settings page: no burst of stars, and menus that arrive quickly without rising.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// The character starts in the bottom row and the E lies three rows higher, so exactly three
    /// moves up win the level.
    /// </summary>
    private static readonly LevelData ThreeStepWin = PlayHarness.Board("...", "...", ".E.", ".1.", ".1.", ".S.");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_bursts_only_with_full_motion_and_its_menu_settles_sooner_with_less(bool reduced)
    {
        using var play = new PlayHarness(ThreeStepWin, beforeLoad: () => Settings.SetInt(ProgressKeys.ReducedMotion, reduced ? 1 : 0));
        play.Move(Key.Up);
        play.Move(Key.Up);
        // The winning step is a plain key press followed by polling, at most 30 frames, because
        // the win state arrives some frames after the key.
        play.Press(Key.Up);
        for (int i = 0; i < 30 && play.State != State.gameWon; i++) play.Step();
        Assert.Equal(State.gameWon, play.State);
        var entrance = play.Manager.winMenu!.GetComponent<MenuEntrance>()!;
        var panel = entrance.panel!;

        Assert.Equal(!reduced, EngineObject.FindObjectOfType<WinBurst>()!.Playing);
        // Waits for the hold, the shortened ease and 0.05 seconds of slack. At that moment the
        // reduced entrance is finished while the full one is still moving, so one instant tells
        // the two apart.
        play.StepSeconds(entrance.hold + MenuEntrance.EaseLength * ReducedMotion.EaseShare + 0.05f);
        Assert.Equal(reduced, entrance.Settled);
        // The reduced entrance must end at the panel's natural size.
        if (reduced) Assert.Equal(Vector3.One, panel.LocalScale);
    }
}
