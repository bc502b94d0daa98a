using Crumble.Engine;

namespace GDPR;

/// <summary>Holds the input while a consent pop-up is open, so keys meant for the screen beneath wait for the answer.</summary>
public sealed class ConsentPopUp : Component
{
    protected override void OnEnable() => Runtime.Current.Input.Capture(this);

    protected override void OnDisable() => Runtime.Current.Input.Release(this);
}
