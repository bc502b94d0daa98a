using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Sound;
using Localization;

namespace Crumble.Scenes;

/// <summary>The "MainMenu" scene for now: the title, a play button and the sound switch.</summary>
public static class TitleScene
{
    public static void Build()
    {
        LocalizationSetup.Create();
        AdsSetup.Create();
        SoundSetup.Create(musique: true);
        BoardScene.CameraAndBackdrop();

        // Writes the progress defaults before anything decides which levels are open.
        new GameObject("GameManager").AddComponent<GameManager>();

        var canvas = UiBuilder.Canvas();
        var ui = canvas.Transform;
        UiBuilder.Image(ui, "Logo", Art.Logo, new Vector2(0, 430), new Vector2(520), Color.White).RaycastTarget = false;
        UiBuilder.Text(ui, "Title", new TextKey("title.name"), new Vector2(0, 80), 200, Art.Ink, 1000);
        UiBuilder.Text(ui, "Tagline", new TextKey("title.tagline"), new Vector2(0, -60), 52, Art.InkSoft, 1000);

        var title = new GameObject("TitleScreen").AddComponent<TitleScreen>();
        UiBuilder.LabelButton(ui, "Play", TextKey.Upper("button.play"), new Vector2(0, -330), title.Play, true, Art.IconPlay);
        SoundButton(ui, new Vector2(0, -600));
        AdsSetup.ConsentButton(ui, new Vector2(0, -810));
    }

    /// <summary>The sound switch, as every screen that offers it draws it.</summary>
    public static SoundBttn SoundButton(Transform parent, Vector2 position)
    {
        var button = UiBuilder.IconButton(parent, "SoundButton", Art.IconSoundOn, position, size: 150);
        var icon = button.Transform.Find("Icon")!.GameObject.GetComponent<UIImage>()!;
        var sound = button.GameObject.AddComponent<SoundBttn>();
        sound.image = icon;
        sound.soundOn = Art.Load(Art.IconSoundOn);
        sound.soundOff = Art.Load(Art.IconSoundOff);
        button.OnClick.AddListener(sound.OnClick);
        return sound;
    }
}
