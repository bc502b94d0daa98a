using Crumble.Engine;

namespace GDPR;

/// <summary>The consent button: opens the consent pop-up again.</summary>
public sealed class GDPRButton : Component
{
    public void OpenGDPR() => GDPRConsentPanel.Instance!.OpenPopUp();
}
