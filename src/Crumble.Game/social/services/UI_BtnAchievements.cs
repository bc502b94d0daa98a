using Crumble.Engine;

namespace Crumble.Social.Services;

/// <summary>The achievements button: opens the games service's achievements screen.</summary>
public sealed class UI_BtnAchievements : Component
{
    public void OnClick() => GPGSManager.Instance?.ShowAchievments();
}
