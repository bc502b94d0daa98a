using Crumble.Engine;
using GDPR;

namespace Crumble.Ads;

/// <summary>
/// An ad manager whose services follow the player's consent: while it is enabled, every answer
/// given on the consent panel reaches <see cref="UpdatePersonalized"/>.
/// </summary>
public abstract class ConsentFollower : Component
{
    // One delegate for the component's life, so the unsubscription removes the very handler that was added.
    [NotCopied] private Action? _consentListener;

    protected override void OnEnable()
    {
        _consentListener ??= UpdatePersonalized;
        GDPRConsentPanel.OnConsentChange += _consentListener;
    }

    protected override void OnDisable() => GDPRConsentPanel.OnConsentChange -= _consentListener;

    /// <summary>Tells every service the answer the consent panel now holds.</summary>
    public abstract void UpdatePersonalized();
}
