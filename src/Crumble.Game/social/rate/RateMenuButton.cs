using Crumble.Engine;
using ParvolanSocial;

namespace Parvolan_Rate;

/// <summary>Keeps the menu's rating button shown only while the player has not answered: after an answer it would do nothing.</summary>
public sealed class RateMenuButton : Component
{
    public GameObject? face;

    protected override void Awake() => face ??= GameObject;

    protected override void Start() => Update();

    protected override void Update()
    {
        if (SocialSystem.HasAnswered && face != null && face.ActiveSelf) face.SetActive(false);
    }
}
