using Crumble.Engine;
using Crumble.Menus;
using ParvolanSocial;

namespace Parvolan_Rate;

/// <summary>
/// Keeps the menu's rating button shown only while the player has not answered: after an answer it
/// would do nothing. The row it stands in closes ranks at once.
/// </summary>
public sealed class RateMenuButton : Component
{
    public GameObject? face;

    protected override void Awake() => face ??= GameObject;

    protected override void Start() => Update();

    protected override void Update()
    {
        if (!SocialSystem.HasAnswered || face == null || !face.ActiveSelf) return;
        face.SetActive(false);
        face.GetComponentInParent<CentredRow>()?.LayOut();
    }
}
