namespace Localization.Exceptions;

/// <summary>A text or font was asked for before any language manager was created.</summary>
public sealed class NoInstance : Exception
{
}
