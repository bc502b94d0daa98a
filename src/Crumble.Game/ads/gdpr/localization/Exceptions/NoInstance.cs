namespace GDPR.Localization.Exceptions;

/// <summary>A consent text or font was asked for before the consent panel's language manager was created.</summary>
public sealed class NoInstance : Exception
{
}
