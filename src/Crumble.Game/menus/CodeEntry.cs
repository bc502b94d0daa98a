using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The PLAY A CODE page: a field to type or paste a level code into (Ctrl+V, or PASTE for a
/// pointer or a gamepad), and PLAY, which plays the code's level. A refused code says why under
/// the field, in the player's language, and nothing else happens; the next edit clears it. Enter
/// in the field plays at once.
/// </summary>
public sealed class CodeEntry : Component
{
    /// <summary>
    /// The shape of a code, shown in the empty field as a hint of what goes there: each X stands for
    /// one symbol. Real codes run a few symbols longer or shorter; the hint only shows their look.
    /// </summary>
    public const string CodeShape = "CRB-XXXX-XXXX-XXXX";

    public InputField? field;

    /// <summary>Why the last code was refused; empty otherwise.</summary>
    public UIText? reason;

    [NotCopied] private Action? _edited;
    private bool _fieldHadKeyboard;

    protected override void Awake()
    {
        _edited = ClearReason;
        field?.OnValueChanged.AddListener(_edited);
    }

    protected override void OnDestroy()
    {
        if (_edited != null) field?.OnValueChanged.RemoveListener(_edited);
    }

    protected override void OnEnable() => ClearReason();

    protected override void Update()
    {
        // The field gives the keyboard back on the Enter that ends the code, whichever of the two runs first.
        bool typing = field != null && field.IsFocused;
        if ((_fieldHadKeyboard || typing) && Input.GetKeyDown(Key.Enter)) Play();
        _fieldHadKeyboard = typing;
    }

    /// <summary>Plays the code in the field, or says why it cannot be played.</summary>
    public void Play()
    {
        var read = LevelStart.PlayCode(field?.text);
        if (!read.Accepted && reason != null) reason.Text = CodeRefusal.Text(read.Status);
    }

    /// <summary>Replaces the field's text with the clipboard's.</summary>
    public void Paste()
    {
        if (field == null) return;
        field.text = "";
        field.Paste();
    }

    private void ClearReason()
    {
        if (reason != null && reason.Text.Length > 0) reason.Text = "";
    }
}
