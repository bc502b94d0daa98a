using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// A short message on screen, such as why a level cannot be played. It shows for
/// <see cref="ShowFor"/> seconds of real time (menus may have the game frozen) and then clears.
/// </summary>
public sealed class Notice : Component
{
    public float ShowFor = 4f;
    public UIText? text;

    private float _left;

    /// <summary>The message shown now, or "" when none is.</summary>
    public string Shown => text?.Text ?? "";

    /// <summary>Shows the message on the scene's notice, if it has one.</summary>
    public static void Tell(string message) => FindObjectOfType<Notice>()?.Show(message);

    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (text == null) return;
        text.Text = message;
        _left = ShowFor;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f && text != null) text.Text = "";
    }
}
