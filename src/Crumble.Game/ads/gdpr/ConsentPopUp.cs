using Crumble.Core;
using Crumble.Engine;

namespace GDPR;

/// <summary>
/// Holds the input while a consent pop-up is open, so keys meant for the screen beneath wait for the
/// answer. The first time the question has to be answered; opened again once it has an answer,
/// Escape closes the pop-up and keeps that answer.
/// </summary>
public sealed class ConsentPopUp : Component
{
    private bool _answeredBefore;

    protected override void OnEnable()
    {
        Runtime.Current.Input.Capture(this);
        _answeredBefore = Settings.GetInt(ProgressKeys.GdprFirst, 1) != 1;
    }

    protected override void OnDisable() => Runtime.Current.Input.Release(this);

    protected override void Update()
    {
        // Read past the capture, which is this pop-up's own; used, so nothing later in the frame takes it again.
        var input = Runtime.Current.Input;
        if (!_answeredBefore || !input.GetKeyDown(Key.Escape)) return;
        input.Use(Key.Escape);
        GameObject.SetActive(false);
    }
}
