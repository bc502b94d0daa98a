using Crumble.Engine;

namespace Crumble.Social.Services;

/// <summary>The leaderboards button: opens the games service's leaderboards screen.</summary>
public sealed class UI_BtnLeaderboards : Component
{
    public void OnClick() => GPGSManager.Instance?.ShowLeaderboards();
}
