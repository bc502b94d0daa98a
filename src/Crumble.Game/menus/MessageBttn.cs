using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// Binds the button on its object to an operation named in scene data, sent to a target object
/// when clicked. Templates use it: listeners are not copied with a template, this binding is.
/// </summary>
public sealed class MessageBttn : Component
{
    public GameObject? target;
    public string message = "";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Send);

    public void Send() => target?.SendMessage(message);
}
