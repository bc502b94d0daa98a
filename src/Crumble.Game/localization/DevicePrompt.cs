using Crumble.Engine;

namespace Localization;

/// <summary>
/// A prompt that names the player's controls: its label shows the keyboard's words, or the
/// gamepad's once a gamepad was the last device used, and switches back as soon as a key or the
/// pointer is used again.
/// </summary>
public sealed class DevicePrompt : Component
{
    public TranslatedText? text;
    public string keyboardKey = "";
    public string gamepadKey = "";

    private InputDevice _shown = InputDevice.KeyboardAndMouse;

    protected override void Update()
    {
        var device = Input.LastDevice;
        if (device == _shown || text == null) return;
        _shown = device;
        text.key = device == InputDevice.Gamepad ? gamepadKey : keyboardKey;
        text.UpdateText();
    }
}
