using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Localization;

namespace Crumble.Scenes;

/// <summary>Builds the pieces every screen shares (canvas, texts, icon buttons, menu panels) in one style.</summary>
public static class UiBuilder
{
    // The button faces are drawn 512 x 160; keeping that shape keeps their rounded ends round.
    public static readonly Vector2 WideButton = new(576, 180);
    public static readonly Vector2 RoundButton = new(150, 150);

    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name) { Tag = Tags.Canvas };
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        return canvas;
    }

    public static GameObject Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.Transform.Size = size;
        return go;
    }

    public static UIText Text(Transform parent, string name, string text, Vector2 position, float fontSize, Color color, float width = 1000f)
    {
        var go = Node(name, parent, position, new Vector2(width, fontSize * 1.4f));
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    /// <summary>A text whose words come from the language files: its label is filled in at its start, in the language in use.</summary>
    public static UIText Text(Transform parent, string name, TextKey key, Vector2 position, float fontSize, Color color, float width = 1000f)
    {
        var t = Text(parent, name, "", position, fontSize, color, width);
        Translate(t, key);
        return t;
    }

    /// <summary>Gives a label its key: the language manager's text for it replaces whatever the label shows.</summary>
    public static TranslatedText Translate(UIText label, TextKey key)
    {
        var translated = label.GameObject.AddComponent<TranslatedText>();
        translated.key = key.Key;
        translated.format = key.Format;
        return translated;
    }

    public static UIImage Image(Transform parent, string name, string? sprite, Vector2 position, Vector2 size, Color color)
    {
        var go = Node(name, parent, position, size);
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite == null ? null : Art.Load(sprite);
        image.Color = color;
        return image;
    }

    /// <summary>The dark rounded card of a note over the game; touches pass through it to what lies under.</summary>
    public static UIImage NoteCard(Transform parent, string name, Vector2 position, Vector2 size, float cornerRadius)
    {
        var card = Image(parent, name, null, position, size, Art.NightDeep);
        card.CornerRadius = cornerRadius;
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>A round button with an icon; its action may also be added later to the returned button.</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 position, Action? onClick = null, float size = 150f)
    {
        var face = Image(parent, name, Art.ButtonRound, position, new Vector2(size), Color.White);
        Image(face.Transform, "Icon", icon, Vector2.Zero, new Vector2(size * 0.55f), Color.White).RaycastTarget = false;
        var button = face.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A wide labelled button, primary (warm) or secondary (calm), with an optional icon before the label.</summary>
    public static Button LabelButton(Transform parent, string name, TextKey label, Vector2 position, Action? onClick, bool primary = true, string? icon = null)
    {
        var button = LabelButton(parent, name, "", position, onClick, primary, icon);
        Translate(button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!, label);
        return button;
    }

    public static Button LabelButton(Transform parent, string name, string label, Vector2 position, Action? onClick, bool primary = true, string? icon = null)
    {
        var face = Image(parent, name, primary ? Art.ButtonPrimary : Art.ButtonSecondary, position, WideButton, Color.White);
        face.PreserveAspect = false;
        var color = primary ? Art.NightDeep : Art.Ink;
        if (icon != null)
        {
            Image(face.Transform, "Icon", icon, new Vector2(-WideButton.X / 2 + 95, 0), new Vector2(80), primary ? Art.NightDeep : Color.White).RaycastTarget = false;
        }
        // The label's box ends where the icon begins, so a long word shrinks to fit rather than run under the icon.
        Text(face.Transform, "Label", label, new Vector2(icon == null ? 0 : 60, 0), 64, color, icon == null ? WideButton.X - 80 : WideButton.X - 200);
        var button = face.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A one-line text field in a framed box; the frame turns the accent colour while it has the keyboard. Its placeholder starts empty.</summary>
    public static InputField TextField(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, float textInset = 40f)
    {
        var frame = Image(parent, name, null, at, size, Art.InkSoft.WithAlpha(0.35f));
        frame.CornerRadius = 30;
        var inner = Image(frame.Transform, "Inner", null, Vector2.Zero, size - new Vector2(10, 10), Art.NightDeep);
        inner.CornerRadius = 26;
        inner.RaycastTarget = false;
        var text = Text(frame.Transform, "Text", "", Vector2.Zero, fontSize, Art.Ink, size.X - textInset);
        var placeholder = Text(frame.Transform, "Placeholder", "", Vector2.Zero, fontSize * 0.8f, Art.InkSoft.WithAlpha(0.45f), size.X - textInset);
        frame.GameObject.AddComponent<Button>();
        var field = frame.GameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = placeholder;
        field.frame = frame;
        field.normalColor = Art.InkSoft.WithAlpha(0.35f);
        field.focusColor = Art.Accent;
        return field;
    }

    /// <summary>A short message that shows for a few seconds, empty until something is said; wraps within its box.</summary>
    public static Notice Notice(Transform parent, Vector2 position, Vector2 size)
    {
        var text = Text(parent, "Notice", "", position, 46, Art.Alarm, size.X);
        text.Transform.Size = size;
        var notice = text.GameObject.AddComponent<Notice>();
        notice.text = text;
        return notice;
    }

    /// <summary>The dim layer of a modal panel, over the whole screen it covers, catching the pointer so nothing under it is pressed.</summary>
    public static UIImage DimLayer(GameObject root)
    {
        var dim = root.AddComponent<UIImage>();
        dim.Color = Art.Dim;
        dim.PreserveAspect = false;
        return dim;
    }

    /// <summary>The rounded card of a modal panel, in the middle of <paramref name="root"/>; a plain rounded image stays crisp at any height, where a stretched picture would bend its corners.</summary>
    public static UIImage ModalCard(Transform root, string name, Vector2 size)
    {
        var card = Image(root, name, null, Vector2.Zero, size, Art.PanelColor);
        card.CornerRadius = 64;
        return card;
    }

    /// <summary>A modal menu: a dim layer over the whole screen that catches the pointer, and a panel with a title. Starts hidden.</summary>
    public static GameObject Menu(Transform canvas, string name, TextKey title, float panelHeight)
    {
        var root = Menu(canvas, name, "", panelHeight);
        Translate(root.Transform.Find("Panel/Title")!.GameObject.GetComponent<UIText>()!, title);
        return root;
    }

    public static GameObject Menu(Transform canvas, string name, string title, float panelHeight)
    {
        var root = Node(name, canvas, Vector2.Zero, global::Crumble.Engine.Canvas.ReferenceSize);
        DimLayer(root);
        var panel = ModalCard(root.Transform, "Panel", new Vector2(900, panelHeight));
        Text(panel.Transform, "Title", title, new Vector2(0, panelHeight / 2 - 130), 96, Art.Ink, 820);
        root.SetActive(false);
        return root;
    }
}
