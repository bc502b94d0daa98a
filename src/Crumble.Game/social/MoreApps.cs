using Crumble.Engine;

namespace ParvolanSocial;

/// <summary>The more-games button: opens the makers' page in the Android app store.</summary>
public sealed class MoreApps : Component
{
    public void OnClick() => Application.OpenURL(GameLinks.GoooglePlayStoreDeveloper);
}
